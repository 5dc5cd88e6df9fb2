using System.Globalization;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The game-service stand-in's own leaderboard screen: a full-window overlay listing each leaderboard
/// it holds with its best score and when it was sent. It holds the focus while it is up; its back
/// control (focused), Escape or the pad's back button close it. One at a time.
/// </summary>
public sealed class LeaderboardOverlay : Component
{
    public const int k_SortingOrder = 900;
    public const string HeadingText = "Online leaderboard";
    public const string EmptyText = "No score has been sent yet.";

    public Button? back;

    /// <summary>The open screen, or null.</summary>
    private static readonly WorldLocal<LeaderboardOverlay> s_Open = new();
    public static LeaderboardOverlay? open { get => s_Open.value; private set => s_Open.value = value; }

    /// <summary>Forgets an overlay left open in a world that is gone (tests).</summary>
    internal static void Forget() => open = null;

    /// <summary>The lines it lists, one per leaderboard (tests read them).</summary>
    public readonly List<string> lines = new();

    internal static LeaderboardOverlay Show(LeaderboardRecords records)
    {
        if (open != null && IsAlive(open) && !open.gameObject.isDestroying) return open;
        var canvas = StandInScreen.Create("OnlineLeaderboardStandIn", k_SortingOrder, new Vector2(820f, 520f), HeadingText, out var card, out var scope);
        var overlay = canvas.gameObject.AddComponent<LeaderboardOverlay>();

        foreach (var e in records.entries)
            overlay.lines.Add(string.Create(CultureInfo.InvariantCulture, $"{e.leaderboardId}   {e.score}   {e.submittedUtc:yyyy-MM-dd HH:mm} UTC"));
        var list = UiFactory.CreateText(card, "Entries", overlay.lines.Count == 0 ? EmptyText : string.Join("\n", overlay.lines), 30f, TextAnchor.UpperCenter);
        list.rectTransform!.Place(TextAnchor.MiddleCenter, new Vector2(0f, 10f), new Vector2(760f, 300f));

        var button = UiFactory.CreateButton(card, "Back", "Back", new Color(0.45f, 0.5f, 0.65f, 1f));
        button.GetComponent<RectTransform>()!.Place(TextAnchor.LowerCenter, new Vector2(0f, 28f), new Vector2(240f, 64f));
        button.onClick.AddListener(overlay.Close);
        scope.onBack.AddListener(overlay.Close);
        scope.firstSelected = button;
        overlay.back = button;
        open = overlay;
        return overlay;
    }

    public void Close()
    {
        if (ReferenceEquals(open, this)) open = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(open, this)) open = null;
    }
}
