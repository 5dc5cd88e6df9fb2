using System.Reflection;

namespace Quillmoor;

/// <summary>
/// The version of this build of the game, as the build wrote it into the game's assembly (the
/// repository sets it once). Anything the build appends after a '+' (the source revision) is left out.
/// </summary>
public static class GameVersion
{
    /// <summary>The version, e.g. "1.0.0".</summary>
    public static readonly string text = Read(withRevision: false);

    /// <summary>The version as the build stamped it, with the source revision after a '+' when the build knew it (for crash reports).</summary>
    public static readonly string build = Read(withRevision: true);

    /// <summary>The game's name and version, as the title, the log and --version show it.</summary>
    public static string nameAndVersion => "Quillmoor " + text;

    private static string Read(bool withRevision)
    {
        var assembly = typeof(GameVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+');
            return plus < 0 || withRevision ? informational : informational.Substring(0, plus);
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
