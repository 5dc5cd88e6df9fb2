using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Makes the local advertising stand-in report that it has nothing to show, so the game's paths for
/// "no video" and "no interstitial" can be seen: the desktop settings file, or the environment variable
/// QUILLMOOR_STANDIN_ADS holding "no-video", "no-interstitial" or both, comma-separated.
/// </summary>
public static class StandInSwitches
{
    public const string EnvironmentVariable = "QUILLMOOR_STANDIN_ADS";
    public const string NoVideo = "no-video";
    public const string NoInterstitial = "no-interstitial";

    public static bool noRewardedVideo => DesktopSettings.current.standInNoRewardedVideo || EnvironmentHas(NoVideo);

    public static bool noInterstitial => DesktopSettings.current.standInNoInterstitial || EnvironmentHas(NoInterstitial);

    private static bool EnvironmentHas(string word)
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(value)) return false;
        foreach (var part in value.Split(','))
            if (part.Trim().Equals(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
