/*
 * Flattens a controller's lists into arrays and hash-to-index maps, all in the constructor.
 * Parameters and states are indexed first, because speed parameters, conditions and destinations
 * are then resolved against those tables. Content errors are logged and marked with -1 or an
 * invalid transition instead of throwing. The controller caches the result and drops it on a
 * structural change, so an instance describes one version.
 */
namespace Quillmoor.Platform;

/// <summary>
/// A controller resolved into indices: parameter and state tables, transitions with their
/// conditions pointing at parameter slots. Mistakes in content (a condition on a missing parameter,
/// a test that does not fit the parameter's kind) are reported once here and the condition never holds.
/// </summary>
internal sealed class CompiledAnimatorController
{
    internal readonly struct Condition
    {
        public readonly AnimatorConditionMode mode;
        /// <summary>
        /// Slot in the parameters array, or -1 for an unknown name; check the transition's valid
        /// flag before indexing with it.
        /// </summary>
        public readonly int parameter;
        public readonly float threshold;

        public Condition(AnimatorConditionMode mode, int parameter, float threshold)
        {
            this.mode = mode;
            this.parameter = parameter;
            this.threshold = threshold;
        }
    }

    internal sealed class Transition
    {
        /// <summary>
        /// Exit time, offset and the self-transition flag are not copied. Setting them does not
        /// bump the version, so read them through this reference to see current values.
        /// </summary>
        public readonly AnimatorStateTransition source;
        /// <summary>
        /// Index into states.
        /// </summary>
        public readonly int destination;
        public readonly Condition[] conditions;
        /// <summary>False when a condition cannot be evaluated; the transition never fires.</summary>
        public readonly bool valid;

        public Transition(AnimatorStateTransition source, int destination, Condition[] conditions, bool valid)
        {
            this.source = source;
            this.destination = destination;
            this.conditions = conditions;
            this.valid = valid;
        }
    }

    public readonly int version;
    public readonly AnimatorControllerParameter[] parameters;
    public readonly AnimatorState[] states;
    /// <summary>
    /// Runs parallel to states; -1 means the state has no usable speed parameter.
    /// </summary>
    public readonly int[] speedParameter;
    public readonly Transition[] anyState;
    /// <summary>
    /// Entry i holds the transitions leaving states[i], in the order they were added.
    /// </summary>
    public readonly Transition[][] fromState;
    /// <summary>
    /// Index into states, or -1 when the controller has no default state.
    /// </summary>
    public readonly int defaultState;
    private readonly Dictionary<int, int> m_ParameterIndex = new();
    private readonly Dictionary<int, int> m_StateIndex = new();

    public CompiledAnimatorController(AnimatorController controller, List<AnimatorControllerParameter> parameterList,
        List<AnimatorState> stateList, List<AnimatorStateTransition> anyList, AnimatorState? defaultStateRef)
    {
        version = controller.version;
        parameters = parameterList.ToArray();
        states = stateList.ToArray();
        // Must run before anything calls ParameterIndex. The controller rejects duplicate hashes,
        // so no entry overwrites another.
        for (int i = 0; i < parameters.Length; i++) m_ParameterIndex[parameters[i].nameHash] = i;
        for (int i = 0; i < states.Length; i++) m_StateIndex[states[i].nameHash] = i;
        defaultState = defaultStateRef == null ? -1 : Array.IndexOf(states, defaultStateRef);

        speedParameter = new int[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            // A new int array holds zeros, and 0 is a real slot, so "none" has to be written
            // explicitly.
            speedParameter[i] = -1;
            var speedName = states[i].speedParameter;
            if (speedName == null) continue;
            int p = ParameterIndex(Animator.StringToHash(speedName));
            if (p < 0 || parameters[p].type != AnimatorControllerParameterType.Float)
                Log.Error($"Animator controller '{controller.name}': state '{states[i].name}' takes its speed from '{speedName}', which is not a float parameter; the state plays at its own speed.");
            else speedParameter[i] = p;
        }

        anyState = CompileList(controller, anyList);
        fromState = new Transition[states.Length][];
        for (int i = 0; i < states.Length; i++) fromState[i] = CompileList(controller, states[i].m_Transitions);
    }

    public int ParameterIndex(int nameHash) => m_ParameterIndex.TryGetValue(nameHash, out int i) ? i : -1;

    public int StateIndex(int nameHash) => m_StateIndex.TryGetValue(nameHash, out int i) ? i : -1;

    /// <summary>
    /// Keeps the list's order and length: a broken transition stays in the result with valid set to
    /// false. A transition without conditions comes out valid.
    /// </summary>
    private Transition[] CompileList(AnimatorController controller, List<AnimatorStateTransition> list)
    {
        var result = new Transition[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var conditions = new Condition[t.conditions.Count];
            bool valid = true;
            for (int c = 0; c < conditions.Length; c++)
            {
                var condition = t.conditions[c];
                int p = ParameterIndex(Animator.StringToHash(condition.parameter));
                if (p < 0)
                {
                    Log.Error($"Animator controller '{controller.name}': transition {t} tests the unknown parameter '{condition.parameter}'; it never fires.");
                    valid = false;
                }
                else if (!Fits(condition.mode, parameters[p].type))
                {
                    Log.Error($"Animator controller '{controller.name}': transition {t} tests {parameters[p].type} parameter '{condition.parameter}' with '{condition.mode}'; it never fires.");
                    valid = false;
                }
                // Stored even after an error, so the loop goes on and reports each bad condition
                // of the transition, not just the first.
                conditions[c] = new Condition(condition.mode, p, condition.threshold);
            }
            result[i] = new Transition(t, Array.IndexOf(states, t.destinationState), conditions, valid);
        }
        return result;
    }

    /// <summary>
    /// Pairs each mode with the types it can test: Greater suits a Float or Int, but Equals only an
    /// Int, so Equals on a Float returns false and invalidates the transition. IfNot takes a Bool
    /// but not a Trigger.
    /// </summary>
    private static bool Fits(AnimatorConditionMode mode, AnimatorControllerParameterType type) => mode switch
    {
        AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
        AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
        AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorControllerParameterType.Int,
        _ => false,
    };
}
