namespace Quillmoor.Platform;

/// <summary>The kinds of animation controller parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires, which clears it.</summary>
    Trigger,
}
