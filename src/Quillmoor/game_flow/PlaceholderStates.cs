using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The loadout and game-over screens in their simplest form, until the real ones replace them: they
/// log when entered and left, the loadout starts a run, the game-over screen ends it.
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
    private Modifier m_CurrentModifier = new();

    public override string GetName() => "Loadout";

    public override void Enter(AState? from)
    {
        base.Enter(from);
        m_Screen = UiFactory.CreateCanvas("Loadout", 5);
        var root = m_Screen.transform;
        var title = UiFactory.CreateText(root, "Title", "Quillmoor", 110f);
        title.rectTransform!.Place(TextAnchor.UpperCenter, new System.Numerics.Vector2(0f, -70f), new System.Numerics.Vector2(900f, 140f));
        title.outline = true;
        title.outlineWidth = 5f;
        var run = UiFactory.CreateButton(root, "Run!", "Run!", UiFactory.buttonColor, 36f);
        run.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleCenter, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 72f));
        run.onClick.AddListener(StartGame);
    }

    /// <summary>Sets the rules of the next run.</summary>
    public void SetModifier(Modifier modifier) => m_CurrentModifier = modifier;

    public void StartGame() => manager?.SwitchState(GameState.Name);

    public override void Tick()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) StartGame();
    }

    public override void Exit(AState? to)
    {
        base.Exit(to);
        if (m_Screen != null) Destroy(m_Screen.gameObject);
        m_Screen = null;
        if (to is GameState game)
        {
            game.currentModifier = m_CurrentModifier;
            m_CurrentModifier = new Modifier();
        }
    }
}

public class GameOverState : PlaceholderState
{
    public TrackManager? trackManager;

    public override string GetName() => "GameOver";

    /// <summary>Ends the run's track and goes back to the loadout.</summary>
    public override void Tick()
    {
        if (trackManager != null)
        {
            trackManager.End();
            trackManager.isRerun = false;
        }
        PlayerData.instance?.Save();
        manager?.SwitchState("Loadout");
    }
}
