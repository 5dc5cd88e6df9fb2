namespace Quillmoor;

/// <summary>The run screen under another class name: the tutorial is a mode of every run screen.</summary>
public class TutorialState : GameState
{
}
