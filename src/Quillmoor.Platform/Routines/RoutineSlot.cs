using System.Collections;

namespace Quillmoor.Platform;

internal enum RoutineWait
{
    None,
    Frame,
    GameTime,
    RealTime,
    EndOfFrame,
    Operation,
    Routine,
    Custom,
}

/// <summary>A pooled record of one running routine and what it waits for.</summary>
internal sealed class RoutineSlot
{
    public int generation;
    public IEnumerator? routine;
    public Component? host;
    public RoutineWait wait;
    public int waitFrame;
    public double until;
    public AsyncOperation? operation;
    public CustomYieldInstruction? custom;
    public Coroutine awaited;
}
