namespace Quillmoor;

/// <summary>What a button does, which sets its colour: one primary action per screen (run, buy), secondary ones, quiet ones (back, close), and the risky or the confirming ones.</summary>
public enum UiButtonKind
{
    Primary,
    Secondary,
    Quiet,
    Danger,
    Success,
}
