namespace Quillmoor.Platform;

/// <summary>Application services: quitting, web addresses, identifiers, the local date.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/>; the host loop ends the frame loop when it sees it.</summary>
    private static readonly WorldFlag s_QuitRequested = new();
    public static bool quitRequested { get => s_QuitRequested.value; private set => s_QuitRequested.value = value; }

    /// <summary>
    /// Where <see cref="OpenURL"/> sends the addresses it accepts (an http or https address, or the full
    /// path of one of the game's own files); the desktop hands them to the system's default handler,
    /// tests record them. Unset, an accepted address is only logged.
    /// </summary>
    private static readonly WorldLocal<Action<string>> urlOpenerSlot = new(hostSets: true);
    public static Action<string>? urlOpener { get => urlOpenerSlot.value; set => urlOpenerSlot.value = value; }

    /// <summary>The folder of the game's own shipped files: the only local files <see cref="OpenURL"/> opens.</summary>
    public static string shippedFilesRoot = AppContext.BaseDirectory;

    /// <summary>The local date and time; replaceable in tests.</summary>
    private static readonly WorldLocal<Func<DateTime>> nowSlot = new(() => DateTime.Now);
    public static Func<DateTime> now { get => nowSlot.value!; set => nowSlot.value = value; }

    public static void Quit() => quitRequested = true;

    public static void ResetQuit() => quitRequested = false;

    /// <summary>Forgets the quit request, the address opener and a replaced clock (a fresh start).</summary>
    public static void Reset()
    {
        quitRequested = false;
        urlOpener = null;
        now = () => DateTime.Now;
    }

    /// <summary>
    /// Opens a web address (http or https) or one of the game's own shipped files (a path relative to
    /// <see cref="shippedFilesRoot"/>, or a file address inside it) with the system's default handler.
    /// Anything else is refused with a warning: an address is content, and must never become a command.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!TryCheckAddress(url, out var address, out var reason))
        {
            Log.Warning($"Refusing to open '{url}': {reason}.");
            return;
        }
        if (urlOpener == null) Log.Info($"Open {address}");
        else urlOpener(address);
    }

    /// <summary>
    /// The address <see cref="OpenURL"/> would hand on: an http or https address in its escaped form, or
    /// the full path of an existing file under <see cref="shippedFilesRoot"/>. False, with the reason, otherwise.
    /// </summary>
    public static bool TryCheckAddress(string? url, out string address, out string reason)
    {
        address = "";
        reason = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "there is no address";
            return false;
        }
        url = url.Trim();
        foreach (char c in url)
            if (char.IsControl(c))
            {
                reason = "the address holds control characters";
                return false;
            }
        string? localPath = null;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            {
                if (string.IsNullOrEmpty(uri.Host))
                {
                    reason = "the web address has no host";
                    return false;
                }
                address = uri.AbsoluteUri;
                return true;
            }
            if (uri.Scheme != Uri.UriSchemeFile || !uri.IsLoopback && !string.IsNullOrEmpty(uri.Host))
            {
                reason = "only http and https addresses and the game's own files are opened";
                return false;
            }
            localPath = uri.LocalPath;
        }
        else if (url.Contains(':'))
        {
            reason = "only http and https addresses and the game's own files are opened";
            return false;
        }
        string root, full;
        try
        {
            root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(shippedFilesRoot));
            full = Path.GetFullPath(localPath ?? Path.Combine(root, url));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = "it is not a usable file path";
            return false;
        }
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, comparison))
        {
            reason = "only the game's own files are opened, and this one is outside them";
            return false;
        }
        if (!File.Exists(full))
        {
            reason = "the game has no such file";
            return false;
        }
        address = full;
        return true;
    }

    public static string NewGuid() => Guid.NewGuid().ToString();
}
