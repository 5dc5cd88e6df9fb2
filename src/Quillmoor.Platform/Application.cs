namespace Quillmoor.Platform;

/// <summary>Application services: quitting, web addresses, identifiers, the local date.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/>; the host loop ends the frame loop when it sees it.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Where <see cref="OpenURL"/> sends addresses; the desktop opens a browser, tests record them.</summary>
    public static Action<string>? urlOpener;

    /// <summary>The local date and time; replaceable in tests.</summary>
    public static Func<DateTime> now = () => DateTime.Now;

    public static void Quit() => quitRequested = true;

    public static void ResetQuit() => quitRequested = false;

    /// <summary>Forgets the quit request, the address opener and a replaced clock (a fresh start).</summary>
    public static void Reset()
    {
        quitRequested = false;
        urlOpener = null;
        now = () => DateTime.Now;
    }

    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Refusing to open '{url}': only http and https addresses are opened.");
            return;
        }
        if (urlOpener == null) Log.Info($"Open {uri}");
        else urlOpener(uri.ToString());
    }

    public static string NewGuid() => Guid.NewGuid().ToString();
}
