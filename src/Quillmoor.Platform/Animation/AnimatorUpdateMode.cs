namespace Quillmoor.Platform;

/// <summary>Which clock advances an <see cref="Animator"/>.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: a time scale of 0 freezes the animator.</summary>
    Normal,
    /// <summary>Real time: menus that animate while the game is paused.</summary>
    UnscaledTime,
}
