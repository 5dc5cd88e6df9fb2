namespace Quillmoor.Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameter values, the current state and
/// its play time, transitions, state behaviours, and the current clip's pose applied every frame to
/// the object's transform hierarchy.
/// <para>
/// Every <see cref="Update"/>: the current state advances by the frame's game time (real time with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>) × <see cref="speed"/> × the state's speed × its
/// speed parameter; then the transitions from any state and then the current state's own are tested
/// in order and the first that passes fires (one per frame), clearing the triggers it tested; then
/// the clip poses the rig. A frame that brings no time (time scale 0, speed 0) changes nothing:
/// no play time, no transition, no pose.
/// </para>
/// <para>
/// States do not blend: a transition or <see cref="Play(string, float)"/> switches at once. The
/// animator keeps its state and parameters while it is disabled. Parameters and states are reached
/// by name or by id (<see cref="StringToHash"/>; compute ids once per class, not per call).
/// The parameter calls are in Animator.Parameters.cs.
/// </para>
/// </summary>
public sealed partial class Animator : Component
{
    private const int k_MaxChainedSwitches = 16;
    private static readonly float[] s_NoFloats = Array.Empty<float>();
    private static readonly int[] s_NoInts = Array.Empty<int>();

    public AnimatorController? controller;
    /// <summary>Multiplies the play rate of every state (0 holds the pose; negative counts as 0).</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private CompiledAnimatorController? m_Compiled;
    private AnimatorController? m_BoundController;
    private int m_BoundVersion;
    [ReusedBuffer] private float[] m_Floats = s_NoFloats;
    [ReusedBuffer] private int[] m_Ints = s_NoInts;
    [ReusedBuffer] private StateMachineBehaviour[][]? m_Behaviours;
    private int m_State = -1;
    private double m_StateTime;
    private bool m_PoseDirty;
    private int m_CallbackDepth;
    private bool m_HasPending;
    private int m_PendingState;
    private float m_PendingTime;
    private HashSet<int>? m_Warned;
    private bool m_WarnedNoController;
    private bool m_WarnedPose;

    /// <summary>The id of a parameter or state name. Stable across runs and machines (32-bit FNV-1a of the UTF-16 text).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    /// <summary>True once a controller is bound and a state plays.</summary>
    public bool isInitialized => m_Compiled != null && m_State >= 0;

    /// <summary>The controller's parameters (empty without a controller).</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        EnsureBound() ? m_Compiled!.parameters : Array.Empty<AnimatorControllerParameter>();

    public int parameterCount => EnsureBound() ? m_Compiled!.parameters.Length : 0;

    /// <summary>Seconds one pass of the clip that plays now lasts (0 without a state or clip).</summary>
    public float currentClipLength => CurrentClip()?.length ?? 0f;

    // ---- lifecycle ----

    protected internal override void Awake() => EnsureBound(quiet: true);

    protected internal override void Start() => EnsureBound(quiet: true);

    protected internal override void Update()
    {
        if (!EnsureBound(quiet: true) || m_State < 0) return;
        var time = world.time;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime;
        Advance(dt * speed);
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy starts afresh from its controller, with its own behaviours and values.
        m_Floats = s_NoFloats;
        m_Ints = s_NoInts;
        m_Behaviours = null;
        ResetPlayback();
    }

    protected internal override void OnRestored(Component original)
    {
        // A pooled copy binds again when it wakes, into the parameter arrays it already has.
        ResetPlayback();
    }

    private void ResetPlayback()
    {
        m_Compiled = null;
        m_BoundController = null;
        m_BoundVersion = 0;
        m_State = -1;
        m_StateTime = 0;
        m_PoseDirty = false;
        m_CallbackDepth = 0;
        m_HasPending = false;
        m_Warned = null;
        m_WarnedNoController = false;
        m_WarnedPose = false;
    }

    /// <summary>Puts parameters back to their defaults and starts the default state again (its enter callbacks run; no exit callbacks).</summary>
    public void Rebind()
    {
        if (m_CallbackDepth > 0)
        {
            Log.Warning($"Animator on '{gameObject?.name}': Rebind inside a state callback is ignored.");
            return;
        }
        m_BoundController = null;
        EnsureBound();
    }

    // ---- states ----

    /// <summary>
    /// Switches to a state at once, at <paramref name="normalizedTime"/> (0 = its start), even when it
    /// already plays: the current state's exit callbacks run, then the new state's enter callbacks.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public void Play(int stateNameHash, float normalizedTime = 0f) => Play(stateNameHash, normalizedTime, null);

    private void Play(int stateHash, float normalizedTime, string? name)
    {
        if (!EnsureBound()) return;
        int s = m_Compiled!.StateIndex(stateHash);
        if (s < 0)
        {
            Warn(stateHash, $"Animator on '{gameObject?.name}': controller '{m_BoundController!.name}' has no state '{NameOf(stateHash, name)}'; Play ignored.");
            return;
        }
        if (float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime)) normalizedTime = 0f;
        SwitchTo(s, normalizedTime);
        if (m_CallbackDepth == 0) ApplyPose();
    }

    public bool HasState(int layerIndex, int stateNameHash) => layerIndex == 0 && EnsureBound() && m_Compiled!.StateIndex(stateNameHash) >= 0;

    /// <summary>The state that plays now (a default value, with name id 0, when nothing plays).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (layerIndex != 0 || !EnsureBound() || m_State < 0) return default;
        return Info(m_State);
    }

    /// <summary>Fills <paramref name="clips"/> with the clip that plays now (nothing without one). Allocates nothing.</summary>
    public void GetCurrentAnimatorClipInfo(int layerIndex, List<AnimatorClipInfo> clips)
    {
        clips.Clear();
        if (layerIndex != 0) return;
        var clip = CurrentClip();
        if (clip != null) clips.Add(new AnimatorClipInfo(clip, 1f));
    }

    public int GetCurrentAnimatorClipInfoCount(int layerIndex = 0) => layerIndex == 0 && CurrentClip() != null ? 1 : 0;

    /// <summary>This animator's copy of the first behaviour of type <typeparamref name="T"/> on any state.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!EnsureBound()) return null;
        foreach (var list in m_Behaviours!)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    private AnimationClip? CurrentClip() => EnsureBound() && m_State >= 0 ? m_Compiled!.states[m_State].clip : null;

    // ---- binding ----

    /// <summary>Binds the controller when it is new or has changed. Calls made without a controller are reported once.</summary>
    private bool EnsureBound(bool quiet = false)
    {
        var c = controller;
        if (c == null)
        {
            if (m_BoundController != null && m_CallbackDepth == 0) Unbind();
            if (!quiet && !m_WarnedNoController && m_Compiled == null)
            {
                m_WarnedNoController = true;
                Log.Warning($"Animator on '{gameObject?.name}' has no controller; its calls are ignored.");
            }
            return m_Compiled != null;
        }
        if (ReferenceEquals(c, m_BoundController) && c.version == m_BoundVersion) return true;
        // Never rebuild underneath a running callback; the change applies on the next call.
        if (m_CallbackDepth > 0) return m_Compiled != null;
        Bind(c);
        return true;
    }

    private void Unbind()
    {
        m_Compiled = null;
        m_BoundController = null;
        m_Floats = s_NoFloats;
        m_Ints = s_NoInts;
        m_Behaviours = null;
        m_State = -1;
    }

    private void Bind(AnimatorController c)
    {
        var compiled = c.Compile();
        m_Compiled = compiled;
        m_BoundController = c;
        m_BoundVersion = compiled.version;
        m_WarnedNoController = false;
        int n = compiled.parameters.Length;
        // Arrays kept from an earlier binding of a pooled copy are refilled below.
        if (m_Floats.Length != n || ReferenceEquals(m_Floats, s_NoFloats)) m_Floats = n == 0 ? s_NoFloats : new float[n];
        if (m_Ints.Length != n || ReferenceEquals(m_Ints, s_NoInts)) m_Ints = n == 0 ? s_NoInts : new int[n];
        for (int i = 0; i < n; i++)
        {
            var p = compiled.parameters[i];
            m_Floats[i] = p.defaultFloat;
            m_Ints[i] = p.type switch
            {
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1 : 0,
                _ => 0,
            };
        }
        if (m_Behaviours == null || m_Behaviours.Length != compiled.states.Length)
            m_Behaviours = new StateMachineBehaviour[compiled.states.Length][];
        for (int s = 0; s < compiled.states.Length; s++)
        {
            var originals = compiled.states[s].m_Behaviours;
            // Behaviours carry state of their own: every binding gets fresh ones (a state without any keeps its empty array).
            if (originals.Count == 0 && m_Behaviours[s] is { Length: 0 }) continue;
            var copies = originals.Count == 0 ? Array.Empty<StateMachineBehaviour>() : new StateMachineBehaviour[originals.Count];
            for (int b = 0; b < copies.Length; b++) copies[b] = originals[b].CloneForAnimator();
            m_Behaviours[s] = copies;
        }
        m_State = -1;
        m_StateTime = 0;
        m_HasPending = false;
        if (compiled.defaultState < 0)
        {
            Log.Warning($"Animator on '{gameObject?.name}': controller '{c.name}' has no default state; nothing plays.");
            return;
        }
        SwitchTo(compiled.defaultState, 0f);
    }

    // ---- playback ----

    private void Advance(float dt)
    {
        if (!(dt > 0f))
        {
            if (m_PoseDirty) ApplyPose();
            return;
        }
        var compiled = m_Compiled!;
        double before = Normalized(m_State, m_StateTime);
        m_StateTime += dt * Rate(m_State);
        double now = Normalized(m_State, m_StateTime);

        var fired = FindTransition(compiled.anyState, before, now, anyState: true)
                    ?? FindTransition(compiled.fromState[m_State], before, now, anyState: false);
        if (fired != null)
        {
            foreach (var condition in fired.conditions)
                if (compiled.parameters[condition.parameter].type == AnimatorControllerParameterType.Trigger)
                    m_Ints[condition.parameter] = 0;
            SwitchTo(fired.destination, fired.source.offset);
        }
        else
        {
            RunUpdateCallbacks();
        }
        ApplyPose();
    }

    private CompiledAnimatorController.Transition? FindTransition(CompiledAnimatorController.Transition[] list, double before, double now, bool anyState)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (!t.valid) continue;
            if (anyState && t.destination == m_State && !t.source.canTransitionToSelf) continue;
            if (t.source.hasExitTime && !ExitTimeReached(t.source.exitTime, before, now)) continue;
            if (ConditionsHold(t.conditions)) return t;
        }
        return null;
    }

    private bool ExitTimeReached(float exitTime, double before, double now)
    {
        if (now < exitTime) return false;
        var clip = m_Compiled!.states[m_State].clip;
        if (clip == null || !clip.loop) return true;
        // A looping state may leave each time it passes the exit point, at the same place in every loop.
        return before <= exitTime || Math.Floor(now - exitTime) > Math.Floor(before - exitTime);
    }

    private bool ConditionsHold(CompiledAnimatorController.Condition[] conditions)
    {
        var parameters = m_Compiled!.parameters;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool isFloat = parameters[c.parameter].type == AnimatorControllerParameterType.Float;
            float number = isFloat ? m_Floats[c.parameter] : m_Ints[c.parameter];
            bool holds = c.mode switch
            {
                AnimatorConditionMode.If => m_Ints[c.parameter] != 0,
                AnimatorConditionMode.IfNot => m_Ints[c.parameter] == 0,
                AnimatorConditionMode.Greater => number > c.threshold,
                AnimatorConditionMode.Less => number < c.threshold,
                AnimatorConditionMode.Equals => m_Ints[c.parameter] == (int)c.threshold,
                AnimatorConditionMode.NotEqual => m_Ints[c.parameter] != (int)c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private float Rate(int state)
    {
        var s = m_Compiled!.states[state];
        float rate = s.speed * Multiplier(state);
        return rate > 0f ? rate : 0f;
    }

    private float Multiplier(int state)
    {
        int p = m_Compiled!.speedParameter[state];
        return p >= 0 ? m_Floats[p] : 1f;
    }

    private double Normalized(int state, double time)
    {
        float length = m_Compiled!.states[state].clip?.length ?? 0f;
        if (length > 0f) return time / length;
        return time > 0 ? 1.0 : 0.0;
    }

    private AnimatorStateInfo Info(int state)
    {
        var s = m_Compiled!.states[state];
        return new AnimatorStateInfo(s.nameHash, (float)Normalized(state, m_StateTime), s.clip?.length ?? 0f, s.speed, Multiplier(state), s.clip?.loop ?? false);
    }

    private void ApplyPose()
    {
        m_PoseDirty = false;
        if (m_State < 0) return;
        var clip = m_Compiled!.states[m_State].clip;
        if (clip?.pose == null) return;
        try
        {
            clip.SampleAt(transform, m_StateTime);
        }
        catch (Exception e)
        {
            if (!m_WarnedPose) Log.Error($"Animator on '{gameObject?.name}': clip '{clip.name}' failed to pose: {e}");
            m_WarnedPose = true;
        }
    }

    /// <summary>
    /// Leaves the current state and enters <paramref name="state"/>. Called from inside a callback,
    /// the switch is queued and done once that callback returns; a switch asked for while the old
    /// state's exit callbacks run replaces the destination.
    /// </summary>
    private void SwitchTo(int state, float normalizedTime)
    {
        if (m_CallbackDepth > 0)
        {
            m_HasPending = true;
            m_PendingState = state;
            m_PendingTime = normalizedTime;
            return;
        }
        for (int chained = 0; ; chained++)
        {
            if (chained >= k_MaxChainedSwitches)
            {
                Log.Warning($"Animator on '{gameObject?.name}': state callbacks keep switching states; stopped after {k_MaxChainedSwitches} switches in one step.");
                m_HasPending = false;
                return;
            }
            if (m_State >= 0) RunCallbacks(m_State, enter: false);
            if (m_HasPending)
            {
                m_HasPending = false;
                state = m_PendingState;
                normalizedTime = m_PendingTime;
            }
            m_State = state;
            float length = m_Compiled!.states[state].clip?.length ?? 0f;
            m_StateTime = normalizedTime * length;
            m_PoseDirty = true;
            RunCallbacks(state, enter: true);
            if (!m_HasPending) return;
            m_HasPending = false;
            state = m_PendingState;
            normalizedTime = m_PendingTime;
        }
    }

    private void RunCallbacks(int state, bool enter)
    {
        var list = m_Behaviours![state];
        if (list.Length == 0) return;
        var info = Info(state);
        m_CallbackDepth++;
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                try
                {
                    if (enter) list[i].OnStateEnter(this, info, 0);
                    else list[i].OnStateExit(this, info, 0);
                }
                catch (Exception e)
                {
                    Log.Error($"{list[i].GetType().Name}.{(enter ? "OnStateEnter" : "OnStateExit")} on '{gameObject?.name}' failed: {e}");
                }
            }
        }
        finally
        {
            m_CallbackDepth--;
        }
    }

    private void RunUpdateCallbacks()
    {
        var list = m_Behaviours![m_State];
        if (list.Length == 0) return;
        var info = Info(m_State);
        m_CallbackDepth++;
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                try
                {
                    list[i].OnStateUpdate(this, info, 0);
                }
                catch (Exception e)
                {
                    Log.Error($"{list[i].GetType().Name}.OnStateUpdate on '{gameObject?.name}' failed: {e}");
                }
            }
        }
        finally
        {
            m_CallbackDepth--;
        }
        if (m_HasPending)
        {
            m_HasPending = false;
            SwitchTo(m_PendingState, m_PendingTime);
        }
    }
}
