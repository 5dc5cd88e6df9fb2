using System.Collections;

namespace Quillmoor.Platform;

/// <summary>
/// Runs iterator routines. A routine runs at once up to its first wait when started; after that it is
/// resumed once per frame after the update phase (or at the end of the frame for
/// <see cref="WaitForEndOfFrame"/>) when its wait is over. Every wait lasts at least until the next
/// frame, except the end-of-frame wait. Routines are pooled slots; resuming allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World m_World;
    private readonly List<RoutineSlot> m_Active = new(64);
    private readonly Stack<RoutineSlot> m_Free = new(64);
    private bool m_Compact;

    internal RoutineScheduler(World world) => m_World = world;

    public int runningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Active.Count; i++)
                if (m_Active[i].routine != null) n++;
            return n;
        }
    }

    public Coroutine Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (host.m_Destroyed || !host.isActiveAndEnabled)
        {
            Log.Warning($"Routine couldn't be started because '{host.gameObject?.name}' ({host.GetType().Name}) is inactive.");
            return default;
        }
        var slot = m_Free.Count > 0 ? m_Free.Pop() : new RoutineSlot();
        slot.routine = routine;
        slot.host = host;
        slot.wait = RoutineWait.None;
        host.m_RoutineCount++;
        m_Active.Add(slot);
        var handle = new Coroutine(slot);
        Advance(slot);
        return handle;
    }

    public void Stop(Coroutine handle)
    {
        if (!handle.isRunning) return;
        End(handle.slot!);
    }

    public void StopAll(Component host)
    {
        if (host.m_RoutineCount == 0) return;
        for (int i = 0; i < m_Active.Count; i++)
            if (m_Active[i].host == host && m_Active[i].routine != null)
                End(m_Active[i]);
    }

    private void End(RoutineSlot slot)
    {
        if (slot.routine == null) return;
        slot.routine = null;
        if (slot.host != null) slot.host.m_RoutineCount--;
        slot.host = null;
        slot.operation = null;
        slot.custom = null;
        slot.awaited = default;
        slot.wait = RoutineWait.None;
        slot.generation++;
        m_Compact = true;
    }

    /// <summary>Resumes every routine whose wait is over (all but end-of-frame waits).</summary>
    internal void Tick()
    {
        var time = m_World.time;
        int frame = time.frameCount;
        // Routines started during this loop are appended and checked too; their waits hold them to the next frame.
        for (int i = 0; i < m_Active.Count; i++)
        {
            var s = m_Active[i];
            if (s.routine == null || s.waitFrame >= frame) continue;
            bool ready = s.wait switch
            {
                RoutineWait.Frame => true,
                RoutineWait.GameTime => time.time >= s.until - 1e-9,
                RoutineWait.RealTime => time.realtimeSinceStartup >= s.until - 1e-9,
                RoutineWait.Operation => s.operation!.isDone,
                RoutineWait.Routine => !s.awaited.isRunning,
                RoutineWait.Custom => !s.custom!.keepWaiting,
                _ => false,
            };
            if (ready) Advance(s);
        }
        CompactIfNeeded();
    }

    /// <summary>Resumes the routines that wait for the end of this frame.</summary>
    internal void TickEndOfFrame()
    {
        for (int i = 0; i < m_Active.Count; i++)
        {
            var s = m_Active[i];
            if (s.routine != null && s.wait == RoutineWait.EndOfFrame)
            {
                s.wait = RoutineWait.None;
                Advance(s);
            }
        }
        CompactIfNeeded();
    }

    private void Advance(RoutineSlot s)
    {
        var routine = s.routine!;
        var host = s.host!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Routine of {host.GetType().Name} on '{host.gameObject?.name}' failed: {e}");
            End(s);
            return;
        }
        // The routine may have stopped itself (or its host) while it ran.
        if (s.routine != routine) return;
        if (!more)
        {
            End(s);
            return;
        }
        var time = m_World.time;
        s.waitFrame = time.frameCount;
        switch (routine.Current)
        {
            case null:
                s.wait = RoutineWait.Frame;
                break;
            case WaitForSeconds w:
                s.wait = RoutineWait.GameTime;
                s.until = time.time + w.seconds;
                break;
            case WaitForSecondsRealtime r:
                s.wait = RoutineWait.RealTime;
                s.until = time.realtimeSinceStartup + r.seconds;
                break;
            case WaitForEndOfFrame:
                s.wait = RoutineWait.EndOfFrame;
                break;
            case AsyncOperation op:
                s.wait = RoutineWait.Operation;
                s.operation = op;
                break;
            case Coroutine other:
                s.wait = RoutineWait.Routine;
                s.awaited = other;
                break;
            case IEnumerator nested:
                s.wait = RoutineWait.Routine;
                s.awaited = Start(host, nested);
                break;
            case CustomYieldInstruction custom:
                s.wait = RoutineWait.Custom;
                s.custom = custom;
                break;
            default:
                // Anything else waits one frame, like null.
                s.wait = RoutineWait.Frame;
                break;
        }
    }

    private void CompactIfNeeded()
    {
        if (!m_Compact) return;
        m_Compact = false;
        int w = 0;
        for (int r = 0; r < m_Active.Count; r++)
        {
            var s = m_Active[r];
            if (s.routine != null) m_Active[w++] = s;
            else m_Free.Push(s);
        }
        m_Active.RemoveRange(w, m_Active.Count - w);
    }
}
