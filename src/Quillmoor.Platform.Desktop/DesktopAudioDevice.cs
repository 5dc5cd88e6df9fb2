using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Opens the sound device if the machine has one; the game runs silent otherwise. Opening needs no
/// window, so <see cref="StartOpening"/> does it on a background thread while the window opens, and
/// <see cref="Open"/> waits for that (or opens it there and then) and says how it went, on the
/// calling thread; no other sound call is made before it returns.
/// </summary>
internal sealed class DesktopAudioDevice
{
    private bool m_Opened;
    private Task<string?>? m_Opening;

    public bool ready => m_Opened;

    /// <summary>Starts opening the device in the background.</summary>
    public void StartOpening()
    {
        if (m_Opened || m_Opening != null) return;
        m_Opening = Task.Factory.StartNew(OpenInBackground, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public void Open()
    {
        if (m_Opened) return;
        var opening = m_Opening;
        m_Opening = null;
        string? missing = opening != null ? opening.GetAwaiter().GetResult() : InitDevice();
        if (missing != null)
        {
            Log.Warning($"The sound library is missing ({missing}); running silent.");
            return;
        }
        if (Raylib.IsAudioDeviceReady()) m_Opened = true;
        else Log.Info("No audio device; running silent.");
    }

    private static string? OpenInBackground() => ThreadOrigin.Run(CrashDrill.SoundDeviceThread, () =>
    {
        CrashDrill.Check(CrashDrill.SoundDeviceThread);
        return InitDevice();
    });

    /// <summary>raylib's device start; the reason when the library itself is missing, else null.</summary>
    private static string? InitDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    public void Close()
    {
        // A device still opening is waited for, so it is closed too.
        if (m_Opening != null) Open();
        if (!m_Opened) return;
        Raylib.CloseAudioDevice();
        m_Opened = false;
    }
}
