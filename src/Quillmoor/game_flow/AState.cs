using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>A screen of the game: entered, ticked every frame while on top of the stack, and exited.</summary>
public abstract class AState : Component
{
    /// <summary>Back-reference, written by the <see cref="GameManager"/> when it registers the state.</summary>
    public GameManager? manager;

    // The run a switch handed this state, until its Enter takes it.
    private RunRequest? m_HandedRun;

    /// <summary>Written by the manager just before it enters this state for a run (<see cref="GameManager.SwitchState(string, RunRequest)"/>).</summary>
    internal void HandRun(RunRequest run) => m_HandedRun = run;

    /// <summary>The run handed with the switch into this state, once; null when the switch handed none.</summary>
    protected RunRequest? TakeHandedRun()
    {
        var run = m_HandedRun;
        m_HandedRun = null;
        return run;
    }

    /// <summary>The screen is all there to be seen (the cover between screens waits for it).</summary>
    public virtual bool isPresentable => true;

    public abstract void Enter(AState? from);
    public abstract void Exit(AState? to);
    public abstract void Tick();
    public abstract string GetName();
}
