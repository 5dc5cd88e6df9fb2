using System.Text;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor;

/// <summary>
/// The desktop settings file "settings.ini" in the data folder: UTF-8 text, one "name = value" line
/// per setting, "#" starts a comment. Reading never fails: a missing file gives the defaults; a line
/// that cannot be understood is reported and its setting keeps its default; a file that cannot be read
/// (see <see cref="SmallTextFile"/>: not text, too large, not a regular file) or is mostly unreadable is
/// reported and all defaults are used. A key line ("key.jump = Up, W, Space") goes through
/// <see cref="KeyBindings.SetAll"/>: one that would leave a move without a key is reported and changes
/// nothing; a key listed twice, or taken from an action no later line gives keys to, is reported.
/// Writing goes through a
/// temporary file that replaces the old one, so a crash never leaves half a file.
/// </summary>
public static class DesktopSettingsFile
{
    public const string FileName = DataFolderFiles.Settings;
    private const int k_MaxBadLines = 8;

    private const string k_Window = "window";
    private const string k_FrameRate = "frame_rate";
    private const string k_Antialiasing = "antialiasing";
    private const string k_ReduceFlashing = "reduce_flashing";
    private const string k_ColourBlindSafe = "colour_blind_safe";
    private const string k_KeyPrefix = "key.";
    private const string k_StandInVideo = "standin.rewarded_video";
    private const string k_StandInInterstitial = "standin.interstitial";

    private const string k_Windowed = "windowed";
    private const string k_Borderless = "borderless";
    private const string k_Fixed60 = "60";
    private const string k_Vsync = "vsync";
    private const string k_Available = "available";
    private const string k_None = "none";

    public static string path => DataFolder.Combine(FileName);

    /// <summary>The name of an action in the file ("move_left", "use_reserve" ...).</summary>
    public static string ActionName(BoundAction action) => action switch
    {
        BoundAction.MoveLeft => "move_left",
        BoundAction.MoveRight => "move_right",
        BoundAction.Jump => "jump",
        BoundAction.Slide => "slide",
        BoundAction.Pause => "pause",
        _ => "use_reserve",
    };

    public static string Format(DesktopSettings s)
    {
        var b = new StringBuilder();
        b.Append("# Quillmoor desktop settings. Delete this file to go back to the defaults.\n");
        b.Append(k_Window).Append(" = ").Append(s.windowMode == WindowMode.BorderlessFullscreen ? k_Borderless : k_Windowed).Append('\n');
        b.Append(k_FrameRate).Append(" = ").Append(s.frameRateCap == FrameRateCap.DisplayRefreshVsync ? k_Vsync : k_Fixed60).Append('\n');
        b.Append(k_Antialiasing).Append(" = ").Append(AntialiasingName(s.antialiasing)).Append('\n');
        b.Append(k_ReduceFlashing).Append(" = ").Append(s.reduceFlashing ? "true" : "false").Append('\n');
        b.Append(k_ColourBlindSafe).Append(" = ").Append(s.colourBlindSafe ? "true" : "false").Append('\n');
        for (int a = 0; a < KeyBindings.k_ActionCount; a++)
        {
            var action = (BoundAction)a;
            b.Append(k_KeyPrefix).Append(ActionName(action)).Append(" = ");
            for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
            {
                if (slot > 0) b.Append(", ");
                b.Append(s.keys.Get(action, slot) == Key.None ? k_None : s.keys.Get(action, slot).ToString());
            }
            b.Append('\n');
        }
        b.Append("# The local advertising stand-in: \"none\" makes it report that it has nothing to show.\n");
        b.Append(k_StandInVideo).Append(" = ").Append(s.standInNoRewardedVideo ? k_None : k_Available).Append('\n');
        b.Append(k_StandInInterstitial).Append(" = ").Append(s.standInNoInterstitial ? k_None : k_Available).Append('\n');
        return b.ToString();
    }

    public static void Write(DesktopSettings settings, string file)
    {
        if (!TextFileReplacer.TryWrite(file, Format(settings), out string problem))
            Log.Error($"Could not write the settings file {file}: {problem}");
    }

    public static DesktopSettings Read(string file)
    {
        var settings = new DesktopSettings();
        switch (SmallTextFile.TryReadLines(file, out string[] lines, out string problem))
        {
            case SmallTextFile.Outcome.Missing:
                return settings;
            case SmallTextFile.Outcome.Empty:
                Log.Info($"The settings file {file} is empty; using the default settings.");
                return settings;
            case SmallTextFile.Outcome.Unreadable:
                Log.Warning($"Could not read the settings file {file} ({problem}); using the default settings.");
                return settings;
        }
        if (!Parse(lines, settings, file))
        {
            Log.Warning($"The settings file {file} is damaged (more than {k_MaxBadLines} unreadable lines); using the default settings.");
            return new DesktopSettings();
        }
        return settings;
    }

    /// <summary>Applies every line it understands; false when the text is mostly not settings.</summary>
    private static bool Parse(string[] lines, DesktopSettings s, string file)
    {
        int bad = 0;
        int lineNumber = 0;
        // The actions whose keys a later line gives: they may lose their keys to an earlier line meanwhile
        // (a file written after two moves swapped keys gives the first its keys while the second still has them).
        int keysToBeGiven = KeyLinesAhead(lines);
        foreach (var raw in lines)
        {
            lineNumber++;
            string line0 = raw.Trim();
            if (NameValueLine.TrySplit(line0, out string n0, out _) && TryGetKeyAction(n0.ToLowerInvariant(), out var lineAction))
                keysToBeGiven &= ~(1 << (int)lineAction);
            string line = raw.Trim();
            if (NameValueLine.IsEmpty(line)) continue;
            string? notice = null;
            string? problem = NameValueLine.TrySplit(line, out string name, out string value)
                ? Apply(s, name.ToLowerInvariant(), value, keysToBeGiven, ref notice)
                : "not a \"name = value\" line";
            if (notice != null) Log.Warning($"Settings file {file}, line {lineNumber}: {notice}.");
            if (problem == null) continue;
            bad++;
            if (bad > k_MaxBadLines) return false;
            Log.Warning($"Settings file {file}, line {lineNumber}: {problem}; that setting keeps its default.");
        }
        if (s.keys.TryFindMoveWithoutKey(out var bare))
        {
            Log.Warning($"Settings file {file}: its key lines leave {ActionName(bare)} without a key; every key goes back to its default.");
            s.keys.ResetToDefaults();
        }
        return true;
    }

    private static int KeyLinesAhead(string[] lines)
    {
        int mask = 0;
        foreach (var raw in lines)
            if (NameValueLine.TrySplit(raw.Trim(), out string name, out _) && TryGetKeyAction(name.ToLowerInvariant(), out var action))
                mask |= 1 << (int)action;
        return mask;
    }

    private static bool TryGetKeyAction(string name, out BoundAction action)
    {
        action = default;
        if (!name.StartsWith(k_KeyPrefix, StringComparison.Ordinal)) return false;
        for (int a = 0; a < KeyBindings.k_ActionCount; a++)
            if (ActionName((BoundAction)a).AsSpan().SequenceEqual(name.AsSpan(k_KeyPrefix.Length)))
            {
                action = (BoundAction)a;
                return true;
            }
        return false;
    }

    /// <summary>Applies one setting; returns what was wrong with it, or null.</summary>
    private static string? Apply(DesktopSettings s, string name, string value, int keysToBeGiven, ref string? notice)
    {
        string v = value.ToLowerInvariant();
        switch (name)
        {
            case k_Window:
                if (v == k_Windowed) s.windowMode = WindowMode.Windowed;
                else if (v == k_Borderless) s.windowMode = WindowMode.BorderlessFullscreen;
                else return $"window must be {k_Windowed} or {k_Borderless}, not '{LogText.Excerpt(value)}'";
                return null;
            case k_FrameRate:
                if (v == k_Fixed60) s.frameRateCap = FrameRateCap.Fixed60;
                else if (v == k_Vsync) s.frameRateCap = FrameRateCap.DisplayRefreshVsync;
                else return $"frame_rate must be {k_Fixed60} or {k_Vsync}, not '{LogText.Excerpt(value)}'";
                return null;
            case k_Antialiasing:
                if (!TryParseAntialiasing(v, out var edges))
                    return $"antialiasing must be off, smooth or high, not '{LogText.Excerpt(value)}'";
                s.antialiasing = edges;
                return null;
            case k_ReduceFlashing:
                if (!bool.TryParse(v, out bool flag)) return $"reduce_flashing must be true or false, not '{LogText.Excerpt(value)}'";
                s.reduceFlashing = flag;
                return null;
            case k_ColourBlindSafe:
                if (!bool.TryParse(v, out bool safe)) return $"colour_blind_safe must be true or false, not '{LogText.Excerpt(value)}'";
                s.colourBlindSafe = safe;
                return null;
            case k_StandInVideo:
            case k_StandInInterstitial:
                if (v != k_Available && v != k_None) return $"{name} must be {k_Available} or {k_None}, not '{LogText.Excerpt(value)}'";
                if (name == k_StandInVideo) s.standInNoRewardedVideo = v == k_None;
                else s.standInNoInterstitial = v == k_None;
                return null;
        }
        if (!name.StartsWith(k_KeyPrefix, StringComparison.Ordinal)) return $"unknown setting '{LogText.Excerpt(name)}'";
        string actionName = name[k_KeyPrefix.Length..];
        for (int a = 0; a < KeyBindings.k_ActionCount; a++)
        {
            var action = (BoundAction)a;
            if (ActionName(action) != actionName) continue;
            return ApplyKeys(s.keys, action, value, keysToBeGiven, ref notice);
        }
        return $"unknown action '{LogText.Excerpt(actionName)}'";
    }

    /// <summary>
    /// One action's keys, through <see cref="KeyBindings.SetAll"/>: refused (the action keeps what it had)
    /// when a move would be left without a key; a key listed twice, or taken from another action, is
    /// reported in <paramref name="notice"/>. <paramref name="keysToBeGiven"/>: the actions later lines give
    /// keys to (see <see cref="KeyBindings.SetAll"/>); a key taken from one of them is not reported.
    /// </summary>
    private static string? ApplyKeys(KeyBindings keys, BoundAction action, string value, int keysToBeGiven, ref string? notice)
    {
        var parts = value.Split(',');
        if (parts.Length > KeyBindings.k_SlotsPerAction)
            return $"{ActionName(action)} takes at most {KeyBindings.k_SlotsPerAction} keys, not {parts.Length}";
        Span<Key> parsed = stackalloc Key[KeyBindings.k_SlotsPerAction];
        var notes = new StringBuilder();
        for (int i = 0; i < parts.Length; i++)
        {
            string p = parts[i].Trim();
            if (p.Equals(k_None, StringComparison.OrdinalIgnoreCase) || p.Length == 0) continue;
            if (!TryParseKey(p, out parsed[i])) return $"'{LogText.Excerpt(p)}' is not a key";
            if (parsed[..i].IndexOf(parsed[i]) >= 0)
                Note(notes, $"{parsed[i]} is listed twice for {ActionName(action)}; it is bound once");
            else if (keys.TryGetAction(parsed[i], out var owner) && owner != action && (keysToBeGiven & (1 << (int)owner)) == 0)
                Note(notes, $"{parsed[i]} was bound to {ActionName(owner)}; it now belongs to {ActionName(action)} only");
        }
        var result = keys.SetAll(action, parsed[..parts.Length], keysToBeGiven);
        if (result.outcome == BindingOutcome.Refused)
            return result.other == action
                ? $"{ActionName(action)} needs at least one key, and keeps {KeyList(keys, action)}"
                : $"that would leave {ActionName(result.other)} without a key ({KeyList(keys, result.other)} is all it has), so {ActionName(action)} keeps {KeyList(keys, action)}";
        if (notes.Length > 0) notice = notes.ToString();
        return null;
    }

    private static void Note(StringBuilder notes, string note)
    {
        if (notes.Length > 0) notes.Append("; ");
        notes.Append(note);
    }

    /// <summary>An action's keys as the file writes them, "Up, W".</summary>
    private static string KeyList(KeyBindings keys, BoundAction action)
    {
        var b = new StringBuilder();
        for (int slot = 0; slot < KeyBindings.k_SlotsPerAction; slot++)
        {
            var k = keys.Get(action, slot);
            if (k == Key.None) continue;
            if (b.Length > 0) b.Append(", ");
            b.Append(k);
        }
        return b.Length == 0 ? k_None : b.ToString();
    }

    /// <summary>The name of an edge smoothing in the file (and on the command line): "off", "smooth", "high".</summary>
    public static string AntialiasingName(Antialiasing a) => a switch
    {
        Antialiasing.Off => "off",
        Antialiasing.High => "high",
        _ => "smooth",
    };

    /// <summary>An edge smoothing by its name (case does not matter); anything else leaves <paramref name="choice"/> at smooth and answers false.</summary>
    public static bool TryParseAntialiasing(string text, out Antialiasing choice)
    {
        for (var a = Antialiasing.Off; a <= Antialiasing.High; a++)
            if (string.Equals(text, AntialiasingName(a), StringComparison.OrdinalIgnoreCase))
            {
                choice = a;
                return true;
            }
        choice = Antialiasing.Smooth;
        return false;
    }

    /// <summary>A key by its name (case does not matter); numbers and <see cref="Key.None"/> are not keys.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-' || text[0] == '+') return false;
        return Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
