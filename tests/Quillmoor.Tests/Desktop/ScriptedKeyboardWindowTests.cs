using System.Diagnostics;

namespace Quillmoor.Tests;

/// <summary>Skips a window test that types with xdotool when it is not installed (.ci/run installs it).</summary>
public sealed class ScriptedKeyboardFactAttribute : FactAttribute
{
    public ScriptedKeyboardFactAttribute()
    {
        if (GameProcess.xvfbRun == null)
            Skip = "Needs xvfb-run (see .ci/run): the keyboard is scripted on a virtual display of the test's own.";
        else if (!File.Exists("/usr/bin/xdotool"))
            Skip = "Needs xdotool (see .ci/run) to script the keyboard.";
    }
}

/// <summary>The built game in a window on a virtual display, its keyboard driven by xdotool.</summary>
public sealed class ScriptedKeyboardWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-keys-" + Guid.NewGuid().ToString("N"));

    public ScriptedKeyboardWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    [ScriptedKeyboardFact]
    public void A_quick_alt_enter_toggles_borderless_fullscreen_once()
    {
        // The whole chord within a few milliseconds, so both keys are up again when the frame ends.
        var (exitCode, output) = RunWithKeys("xdotool key --delay 2 alt+Return");
        Assert.True(exitCode == 0, $"exit {exitCode}\n{output}");
        var settings = Path.Combine(m_Folder, "settings.ini");
        Assert.True(File.Exists(settings), $"no settings were saved, so the window never toggled\n{output}");
        Assert.Contains("window = borderless", File.ReadAllText(settings), StringComparison.Ordinal);
    }

    /// <summary>Runs the gallery scene for a few seconds and types <paramref name="keys"/> (an xdotool command) once its window is up.</summary>
    private (int exitCode, string output) RunWithKeys(string keys)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var script = Path.Combine(m_Folder, "keys.sh");
        File.WriteAllText(script, $$"""
            set -u
            "$1" "$2" --scene ui-gallery --frames 300 --data-dir "$3" &
            game=$!
            for i in $(seq 1 100); do
              window=$(xdotool search --name '^Quillmoor' 2>/dev/null | head -1)
              [ -n "$window" ] && break
              sleep 0.1
            done
            if [ -z "$window" ]; then echo "the game's window never appeared"; kill $game; exit 3; fi
            sleep 1
            xdotool mousemove 640 360 windowfocus --sync "$window"
            {{keys}}
            wait $game
            """);
        var info = new ProcessStartInfo(GameProcess.xvfbRun!);
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script, dotnet, GameProcess.gameDll, m_Folder })
            info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment.Remove("QUILLMOOR_DATA_DIR");
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(GameProcess.Timeout))
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit();
            return (-1, $"gave up after {GameProcess.Timeout.TotalSeconds} s waiting for the game to finish\n{stdout.Result}\n{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
