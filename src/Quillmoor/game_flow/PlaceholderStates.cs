using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The three screens of the game in their simplest form: they log when entered and left. The
/// loadout, run and game-over screens replace them one by one.
/// </summary>
public abstract class PlaceholderState : AState
{
    public override void Enter(AState? from) => Log.Info($"Entering {GetName()}");
    public override void Exit(AState? to) => Log.Info($"Leaving {GetName()}");
    public override void Tick() { }
}

public class LoadoutState : PlaceholderState
{
    private Canvas? m_Screen;

    public override string GetName() => "Loadout";

    public override void Enter(AState? from)
    {
        base.Enter(from);
        // Until the real loadout exists: a title and a way into a run in either theme.
        m_Screen = UiFactory.CreateCanvas("Loadout", 5);
        var root = m_Screen.transform;
        var title = UiFactory.CreateText(root, "Title", "Quillmoor", 110f);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new System.Numerics.Vector2(0f, -70f), new System.Numerics.Vector2(900f, 140f));
        title.outline = true;
        title.outlineWidth = 5f;
        var hint = UiFactory.CreateText(root, "Controls", "Arrows, WASD or a mouse drag to move; E uses the power-up held in reserve", 26f);
        hint.rectTransform!.Place(TextAnchor.LowerCenter, new System.Numerics.Vector2(0f, 40f), new System.Numerics.Vector2(1200f, 40f));
        hint.outline = true;
        AddRunButton(root, "Run!", null, new System.Numerics.Vector2(0f, 0f), UiFactory.buttonColor);
        AddRunButton(root, "Night run", "Night", new System.Numerics.Vector2(0f, -90f), new Color(0.35f, 0.3f, 0.7f));
    }

    private static void AddRunButton(Transform root, string label, string? theme, System.Numerics.Vector2 offset, Color color)
    {
        var button = UiFactory.CreateButton(root, label, label, color, 36f);
        button.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleCenter, offset, new System.Numerics.Vector2(300f, 72f));
        button.onClick.AddListener(() =>
        {
            DevRunStarter.themeOverride = theme;
            World.current.scenes.LoadScene(DevRunStarter.SceneName);
        });
    }

    public override void Tick()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            DevRunStarter.themeOverride = null;
            World.current.scenes.LoadScene(DevRunStarter.SceneName);
        }
    }

    public override void Exit(AState? to)
    {
        base.Exit(to);
        if (m_Screen != null) Destroy(m_Screen.gameObject);
        m_Screen = null;
    }
}

public class GameState : PlaceholderState
{
    public override string GetName() => "Game";
}

public class GameOverState : PlaceholderState
{
    public override string GetName() => "GameOver";
}
