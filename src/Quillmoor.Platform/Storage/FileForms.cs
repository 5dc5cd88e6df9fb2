namespace Quillmoor.Platform;

/// <summary>The other names a file of the data folder takes while the platform's writers keep it.</summary>
public static class FileForms
{
    /// <summary>The temporary file a whole-file write goes through before it replaces the file.</summary>
    public const string TemporarySuffix = ".tmp";
    /// <summary>The previous file of a rotated log or journal.</summary>
    public const string PreviousSuffix = ".1";
    /// <summary>An unusable file kept aside: its name, this, and the UTC time.</summary>
    public const string SetAsideInfix = ".corrupt-";
}
