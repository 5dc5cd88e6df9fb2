/*
 * Builds the run section of a crash report as lines of text, which CrashHandler passes on to
 * CrashReport.Compose. Describe appends each line as it reads the live track, game manager and
 * player data, and ModeName and Pick turn an object or an index into a word. One try block spans
 * the reads, so a failure costs the lines after it but keeps those before.
 */
using System.Globalization;
using System.Text;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// What a crash report says of the run under way: enough to start the same run again (its kind,
/// seed, character, accessory, theme and power-up) and to find the moment (distance, score, lives,
/// frame). Read on whatever thread crashed, so each read is guarded: a report says less rather
/// than failing.
/// </summary>
public static class CrashRunRecord
{
    public static string Describe()
    {
        var text = new StringBuilder();
        try
        {
            var track = TrackManager.instance;
            var state = GameManager.instance?.topState;
            text.Append(CultureInfo.InvariantCulture, $"screen: {state?.GetName() ?? "none"}\n");
            if (track == null || !track.isLoaded)
            {
                text.Append("run: none under way\n");
                return text.ToString();
            }
            // Looked up by name because the run screen need not be on top of the stack; when it
            // isn't found, the mode reads "unknown" and the power-up "none".
            var game = GameManager.instance?.FindState(GameState.k_StateName) as GameState;
            var controller = track.characterController;
            var data = PlayerData.instance;
            text.Append(CultureInfo.InvariantCulture, $"run mode: {ModeName(game)}{(track.isTutorial ? " (tutorial)" : "")}\n");
            text.Append(CultureInfo.InvariantCulture, $"seed: {track.runSeed}\n");
            text.Append(CultureInfo.InvariantCulture, $"theme: {track.currentTheme?.themeName ?? "unknown"}\n");
            if (data != null)
            {
                text.Append(CultureInfo.InvariantCulture, $"character: {Pick(data.characters, data.usedCharacter)}\n");
                text.Append(CultureInfo.InvariantCulture, $"accessory: {Pick(data.characterAccessories, data.usedAccessory)}\n");
            }
            text.Append(CultureInfo.InvariantCulture, $"power-up taken: {game?.run.reservePowerup.ToString() ?? "none"}\n");
            text.Append(CultureInfo.InvariantCulture, $"distance: {track.worldDistance:0.0}\n");
            text.Append(CultureInfo.InvariantCulture, $"score: {track.score}\n");
            if (controller != null)
                text.Append(CultureInfo.InvariantCulture, $"coins: {controller.coins}, premium: {controller.premium}, lives: {controller.currentLife}\n");
            var time = track.gameObject.world.time;
            text.Append(CultureInfo.InvariantCulture, $"frame: {time.frameCount}, game time: {time.time:0.000} s\n");
        }
        catch (Exception e)
        {
            // Text goes in piece by piece, so a failing seed read leaves "seed: " with this note
            // on the same line. An exception let out here would stop CrashHandler before the
            // report is written.
            text.Append(CultureInfo.InvariantCulture, $"(the rest could not be read: {e.GetType().Name})\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// Compares the exact type, since "is Modifier" would also call a derived modifier plain.
    /// </summary>
    private static string ModeName(GameState? game) => game == null ? "unknown"
        : game.currentModifier.GetType() == typeof(Modifier) ? "plain" : game.currentModifier.GetType().Name;

    /// <summary>
    /// With three names, index 3 or -1 gives "none" instead of throwing, which would cut off the
    /// lines that follow.
    /// </summary>
    private static string Pick(List<string> names, int index) =>
        index >= 0 && index < names.Count ? names[index] : "none";
}
