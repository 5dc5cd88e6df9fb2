using System.Diagnostics;
using System.Globalization;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The game's marks on the <see cref="StartupTimeline"/> (the window's own are
/// <see cref="Quillmoor.Platform.Desktop.DesktopHost"/>'s), and what --measure-startup does with
/// them: quit once the loadout is complete on screen, then print every mark against the process's
/// start and what the runtime's compiler spent meanwhile.
/// </summary>
public static class StartupMarks
{
    public const string Main = "main entered";
    public const string SettingsRead = "data folder and settings read";
    public const string FontRead = "font read";
    public const string ContentRegistered = "content registered";
    public const string TitleBuilt = "title built";
    public const string TitleFrame = "first title frame";
    /// <summary>The first title frame on screen with the street laid and Start taking a press: the figure the title is measured by.</summary>
    public const string TitleReady = "title ready";
    public const string StartPressed = "start pressed";
    public const string MainSceneBuilt = "main scene built";
    /// <summary>The loadout's first frame on screen (its interface; the character and the street follow).</summary>
    public const string FirstLoadoutFrame = "first loadout frame";
    /// <summary>The loadout with everything in place: the character on the pedestal, the theme's street, the run button ready (measured from <see cref="StartPressed"/>).</summary>
    public const string LoadoutComplete = "loadout complete";

    private static long s_JitMethods;
    private static TimeSpan s_JitTime;

    /// <summary>Asks the game to quit once <see cref="LoadoutComplete"/> has been presented.</summary>
    public static void QuitWhenLoadoutComplete()
    {
        StartupTimeline.presented += name =>
        {
            if (name == FirstLoadoutFrame) NoteCompiler();
            else if (name == LoadoutComplete) Application.Quit();
        };
    }

    private static void NoteCompiler()
    {
        s_JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
        s_JitTime = System.Runtime.JitInfo.GetCompilationTime();
    }

    /// <summary>Prints every mark against the process's start (known to about 10 ms from the system; the benchmark measures from its own clock).</summary>
    public static void Print()
    {
        long now = Stopwatch.GetTimestamp();
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        long origin = now - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
        Console.Write(StartupTimeline.Describe(origin));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup compiler: {s_JitMethods} methods compiled in {s_JitTime.TotalMilliseconds:0} ms of compiler time before the first loadout frame"));
    }
}
