using System.Diagnostics;
using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// Fault injection for the save file: a child process reads the save, then saves in a loop (each
/// save a higher coin count, said on its output once the save has returned) and is killed at a
/// random moment; the next child must read a valid save holding at least the last completed one.
/// </summary>
public static class SaveKill
{
    /// <summary>
    /// The child's entry assembly: the output of bench/Quillmoor.SaveKillChild in the configuration
    /// and framework this assembly was built for (building the solution builds it).
    /// </summary>
    public static string childDll
    {
        get
        {
            // .../bin/<configuration>/<framework>/ here, wherever this assembly was copied to.
            var framework = new DirectoryInfo(Path.GetDirectoryName(typeof(SaveKill).Assembly.Location)!);
            var configuration = framework.Parent!;
            var root = framework;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Quillmoor.sln"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"The save-kill child is found from the repository's build output; {framework.FullName} is outside it.");
            return Path.Combine(root.FullName, "bench", "Quillmoor.SaveKillChild", "bin", configuration.Name, framework.Name, "Quillmoor.SaveKillChild.dll");
        }
    }

    /// <summary>How to start the saving child on <paramref name="folder"/> (the data folder of the environment left out).</summary>
    public static ProcessStartInfo ChildStart(string folder)
    {
        var dll = childDll;
        if (!File.Exists(dll)) throw new FileNotFoundException($"The save-kill child is not built: {dll} (build Quillmoor.sln or bench/Quillmoor.SaveKillChild).", dll);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet);
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        info.Environment.Remove("QUILLMOOR_DATA_DIR");
        return info;
    }

    /// <summary>What the kills found.</summary>
    public sealed class Report
    {
        public int kills;
        public int starts;
        public int unreadable;
        public int lost;
        public int savesCompleted;
        public readonly List<string> problems = new();

        public override string ToString()
        {
            var text = string.Create(CultureInfo.InvariantCulture,
                $"save kills: {kills} kills, {starts} starts read the save: {unreadable} unreadable, {lost} older than the last completed save; {savesCompleted} saves completed in all");
            return problems.Count == 0 ? text : text + "\n" + string.Join("\n", problems.Select(p => "    " + p));
        }
    }

    /// <summary>
    /// The child: reads the save in <paramref name="folder"/> and says "read N ok" (or "read N damaged: why"),
    /// then saves N+1, N+2 ... saying "saved N" after each, until killed (or <paramref name="maxSaves"/>).
    /// </summary>
    public static int Child(string folder, int maxSaves = 1_000_000)
    {
        var log = new CapturingLogSink();
        DataFolder.SetOverride(folder);
        Log.AddSink(log);
        _ = new World(new ManualClock());
        // The folder flush after the rename, as the game installs it.
        Quillmoor.Platform.Desktop.PosixFolderSync.Install();
        PlayerData.Create();
        var player = PlayerData.instance!;
        string? damage = null;
        if (Directory.GetFiles(folder, "save.bin.corrupt-*").Length > 0) damage = "a damaged save was set aside";
        else if (log.Count(LogLevel.Warning) + log.Count(LogLevel.Error) > 0)
            damage = log.entries[0].message;
        else if (player.savingHeldBack) damage = "saving is held back";
        Console.Out.WriteLine(damage == null ? $"read {player.coins} ok" : $"read {player.coins} damaged: {LogText.Escape(damage)}");
        for (int i = 0; i < maxSaves; i++)
        {
            player.coins++;
            player.premium = player.coins % 1000;
            player.Save();
            if (log.Count(LogLevel.Error) > 0)
            {
                Console.Out.WriteLine($"failed {LogText.Escape(log.entries[^1].message)}");
                return 1;
            }
            Console.Out.WriteLine($"saved {player.coins}");
        }
        return 0;
    }

    /// <summary>
    /// Starts the child <paramref name="kills"/> times on one folder, killing each at a random moment
    /// (from its start up to 40 ms into its saving), then once more to read the last save.
    /// </summary>
    public static Report Run(int kills, int seed, Func<string, ProcessStartInfo> child)
    {
        var report = new Report();
        var random = new Random(seed);
        string folder = Path.Combine(Path.GetTempPath(), "quillmoor-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        long lastCompleted = 0;
        try
        {
            for (int i = 0; i <= kills; i++)
            {
                var info = child(folder);
                info.RedirectStandardOutput = true;
                info.RedirectStandardError = true;
                info.UseShellExecute = false;
                using var process = Process.Start(info) ?? throw new InvalidOperationException("The save child did not start.");
                var lines = new List<string>();
                var read = new ManualResetEventSlim();
                process.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == null) return;
                    lock (lines) lines.Add(e.Data);
                    if (e.Data.StartsWith("read ", StringComparison.Ordinal) || e.Data.StartsWith("failed", StringComparison.Ordinal)) read.Set();
                };
                var stderr = process.StandardError.ReadToEndAsync();
                process.BeginOutputReadLine();
                bool last = i == kills;
                // Now and then a kill during the start, otherwise while saving.
                bool early = !last && random.Next(5) == 0;
                if (early) Thread.Sleep(random.Next(0, 150));
                else if (!read.Wait(TimeSpan.FromSeconds(30)))
                    report.problems.Add($"start {i}: no read within 30 s");
                else if (!last) Thread.Sleep(random.Next(0, 40));
                try { process.Kill(); } catch (InvalidOperationException) { }
                if (!process.WaitForExit(30_000)) report.problems.Add($"start {i}: did not end after the kill");
                process.WaitForExit();
                if (!last) report.kills++;

                List<string> seen;
                lock (lines) seen = new List<string>(lines);
                foreach (var line in seen)
                {
                    var parts = line.Split(' ', 3);
                    if (parts[0] == "read")
                    {
                        report.starts++;
                        long coins = long.Parse(parts[1], CultureInfo.InvariantCulture);
                        if (parts[2] != "ok")
                        {
                            report.unreadable++;
                            report.problems.Add($"start {i}: {line}");
                        }
                        if (coins < lastCompleted)
                        {
                            report.lost++;
                            report.problems.Add($"start {i}: read {coins} coins, the last completed save had {lastCompleted}");
                        }
                    }
                    else if (parts[0] == "saved")
                    {
                        lastCompleted = long.Parse(parts[1], CultureInfo.InvariantCulture);
                        report.savesCompleted++;
                    }
                    else report.problems.Add($"start {i}: {line}");
                }
                string err = stderr.Result.Trim();
                if (err.Length > 0) report.problems.Add($"start {i} said on stderr: {err}");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return report;
    }
}
