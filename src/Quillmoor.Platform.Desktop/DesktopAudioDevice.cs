using Raylib_cs;

namespace Quillmoor.Platform.Desktop;

/// <summary>Opens the sound device if the machine has one; the game runs silent otherwise.</summary>
internal sealed class DesktopAudioDevice
{
    private bool m_Opened;

    public bool ready => m_Opened;

    public void Open()
    {
        if (m_Opened) return;
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The sound library is missing ({e.Message}); running silent.");
            return;
        }
        if (Raylib.IsAudioDeviceReady()) m_Opened = true;
        else Log.Info("No audio device; running silent.");
    }

    public void Close()
    {
        if (!m_Opened) return;
        Raylib.CloseAudioDevice();
        m_Opened = false;
    }
}
