namespace Quillmoor;

/// <summary>
/// The rules of one run beyond the usual ones; the plain modifier adds none. The run state calls
/// the hooks: at the start of a run (and its restart after a second chance), every loaded frame,
/// and two seconds after the character died (returning whether the usual end of run follows).
/// </summary>
public class Modifier
{
    public virtual void OnRunStart(GameState state) { }

    public virtual void OnRunTick(GameState state) { }

    public virtual bool OnRunEnd(GameState state) => true;
}
