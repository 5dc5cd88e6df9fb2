using System.Diagnostics;

namespace Quillmoor.Tests;

/// <summary>Runs the built game as a child process (under xvfb-run when there is no display) and collects what it printed.</summary>
public static class GameProcess
{
    /// <summary>
    /// After a timeout exitCode is -1 and timedOut is true; the two strings then hold what was
    /// printed before the kill.
    /// </summary>
    public sealed record Result(int exitCode, string stdout, string stderr, bool timedOut);

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The run ended by itself, in time, with exit code 0; otherwise fails with all it printed.</summary>
    public static void AssertExitedCleanly(Result run)
    {
        Assert.False(run.timedOut, $"The game did not end within {Timeout.TotalSeconds} s.\n{run.stdout}\n{run.stderr}");
        Assert.True(run.exitCode == 0, $"Exit code {run.exitCode}.\nstdout:\n{run.stdout}\nstderr:\n{run.stderr}");
    }

    /// <summary>The game's entry assembly: next to the tests (the project reference copies it), else in the game's own output.</summary>
    public static string gameDll
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var local = Path.Combine(here, "Quillmoor.dll");
            // Both files are required because the dotnet host reads the runtimeconfig to start the
            // assembly as an application.
            if (File.Exists(local) && File.Exists(Path.Combine(here, "Quillmoor.runtimeconfig.json"))) return local;
            // tests/Quillmoor.Tests/bin/<configuration>/<framework>/ → src/Quillmoor/bin/<configuration>/<framework>/
            var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!;
            // Four parents up from the configuration folder: bin, Quillmoor.Tests, tests, then the
            // repository root.
            var root = configuration.Parent!.Parent!.Parent!.Parent!;
            return Path.Combine(root.FullName, "src", "Quillmoor", "bin", configuration.Name, framework.Name, "Quillmoor.dll");
        }
    }

    public static bool hasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? xvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                // An empty entry would make the candidate a bare relative name, looked up in the
                // current directory.
                if (string.IsNullOrEmpty(dir)) continue;
                var candidate = Path.Combine(dir, "xvfb-run");
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }
    }

    public static bool canOpenWindow => hasDisplay || xvfbRun != null;

    /// <summary>Runs the game with <paramref name="args"/>; a window run goes through xvfb-run when no display is set.</summary>
    public static Result Run(IEnumerable<string> args, bool window, Action<ProcessStartInfo>? adjust = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        ProcessStartInfo info;
        // With no display and no xvfb-run the game is started directly, even for a window run.
        if (window && !hasDisplay && xvfbRun != null)
        {
            info = new ProcessStartInfo(xvfbRun);
            // With -a xvfb-run picks a free display number, so runs side by side do not collide;
            // -s passes the next argument on to the X server.
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x720x24");
            info.ArgumentList.Add(dotnet);
        }
        else info = new ProcessStartInfo(dotnet);
        // The assembly must come before the flags, since dotnet hands what follows it to the game.
        info.ArgumentList.Add(gameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment.Remove("QUILLMOOR_DATA_DIR");
        // Runs after the other settings, so a caller can override them, as the test without a
        // display does with the environment.
        adjust?.Invoke(info);

        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(Timeout);
        if (!exited)
        {
            // The whole tree is killed because under xvfb-run the game is a child of the process
            // started here.
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit();
        }
        return new Result(exited ? process.ExitCode : -1, stdout.Result, stderr.Result, !exited);
    }
}
