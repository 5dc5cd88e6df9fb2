namespace Quillmoor;

/// <summary>
/// The run screen under another class name: the tutorial is a mode of every run screen. No scene uses
/// it: <c>MainScene</c> registers a plain <see cref="GameState"/>, in whose place it would be added.
/// </summary>
public class TutorialState : GameState
{
}
