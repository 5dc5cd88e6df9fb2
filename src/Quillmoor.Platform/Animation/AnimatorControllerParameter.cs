/*
 * Ties one controller parameter to its name hash, type and starting value; the hash is computed
 * once here and is the key for duplicate checks and lookups.
 */
namespace Quillmoor.Platform;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    public readonly string name;
    public readonly int nameHash;
    public readonly AnimatorControllerParameterType type;
    /// <summary>
    /// Writing a default does not bump the controller's version.
    /// </summary>
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.type = type;
    }

    public override string ToString() => $"{name} ({type})";
}
