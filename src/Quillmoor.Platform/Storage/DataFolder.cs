namespace Quillmoor.Platform;

/// <summary>
/// The per-user folder where the save file, the log and the analytics journal live.
/// QUILLMOOR_DATA_DIR overrides it (tests, portable installs); otherwise it is
/// $XDG_DATA_HOME/Quillmoor or ~/.local/share/Quillmoor on Linux and LocalApplicationData
/// elsewhere. The folder is created on first use.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentOverride = "QUILLMOOR_DATA_DIR";
    // The host's choice (--data-dir) holds everywhere; SetOverride holds for the flow of control that
    // set it and the threads and tasks it starts from then on (a test and its world), over the host's.
    private static string? s_HostOverride;
    private static readonly AsyncLocal<string?> s_FlowOverride = new();
    private static string? s_Override => s_FlowOverride.Value ?? s_HostOverride;

    /// <summary>Moves the data folder for every flow of control (the host's --data-dir).</summary>
    public static void SetHostOverride(string? path)
    {
        s_HostOverride = path;
        s_ReportedUncreatable = null;
    }
    // Said once for each world (or flow outside any), not once for the whole process.
    private static readonly WorldLocal<string> s_ReportedUncreatableSlot = new();
    private static string? s_ReportedUncreatable { get => s_ReportedUncreatableSlot.value; set => s_ReportedUncreatableSlot.value = value; }

    /// <summary>Moves the data folder for this flow of control (a test, a soak). Null goes back to the host's.</summary>
    public static void SetOverride(string? path)
    {
        s_FlowOverride.Value = path;
        s_ReportedUncreatable = null;
    }

    public static string path
    {
        get
        {
            string dir = Resolve();
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Every file of the folder asks again; the player hears it once.
                if (s_ReportedUncreatable != dir)
                {
                    s_ReportedUncreatable = dir;
                    Log.Error($"Cannot create the data folder {dir}: {e.Message}");
                }
            }
            return dir;
        }
    }

    public static string Resolve()
    {
        if (!string.IsNullOrEmpty(s_Override)) return s_Override;
        var env = Environment.GetEnvironmentVariable(EnvironmentOverride);
        if (!string.IsNullOrEmpty(env)) return env;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "Quillmoor");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "Quillmoor");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quillmoor");
    }

    public static string Combine(string fileName) => Path.Combine(path, fileName);
}
