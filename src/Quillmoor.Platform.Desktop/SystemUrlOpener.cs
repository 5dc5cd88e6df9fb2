using System.Diagnostics;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// Hands an address that <see cref="Application.OpenURL"/> accepted to the system's default handler:
/// xdg-open on Linux and the BSDs, open on macOS, the shell's own open on Windows. The address is one
/// argument of its own, never part of a command line built from text.
/// </summary>
public static class SystemUrlOpener
{
    /// <summary>How the handler is started for <paramref name="address"/>.</summary>
    public static ProcessStartInfo CreateStartInfo(string address)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo { FileName = address, UseShellExecute = true };
        var info = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    public static void Open(string address)
    {
        // Last line of defence: only what the application's check lets through goes out.
        if (!Application.TryCheckAddress(address, out var checkedAddress, out var reason) || checkedAddress != address)
        {
            Log.Warning($"Refusing to open '{address}': {(reason.Length > 0 ? reason : "it is not in its checked form")}.");
            return;
        }
        try
        {
            using var process = Process.Start(CreateStartInfo(address));
            Log.Info($"Opened {address} with the system's default handler.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {address}: {e.Message}");
        }
    }
}
