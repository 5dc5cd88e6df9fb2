using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>
/// The game's main scene in a fresh world, with helpers for the menus: a save prepared before the
/// game starts, bounded waits, clicks on buttons where the layout put them, key taps and typing.
/// </summary>
public abstract class MenuFixture : GameTestBase
{
    protected GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("no game manager");
    protected LoadoutState Loadout => (LoadoutState)Manager.FindState(LoadoutState.k_StateName)!;
    protected GameOverState GameOver => (GameOverState)Manager.FindState(GameOverState.k_StateName)!;
    protected TrackManager Track => Loadout.trackManager ?? throw new InvalidOperationException("no track manager");
    protected PlayerData Player => PlayerData.instance ?? throw new InvalidOperationException("no player data");

    /// <summary>Writes the save the game will start from: a fresh one changed by <paramref name="edit"/>.</summary>
    protected void PrepareSave(Action<PlayerData> edit)
    {
        PlayerData.Create();
        edit(PlayerData.instance!);
        PlayerData.instance!.Save();
        PlayerData.ResetForTests();
    }

    /// <summary>A player past the tutorial, owning what <paramref name="edit"/> adds.</summary>
    protected void PrepareReturningPlayer(Action<PlayerData>? edit = null) => PrepareSave(p =>
    {
        p.tutorialDone = true;
        p.ftueLevel = 2;
        edit?.Invoke(p);
    });

    /// <summary>Loads the main scene and waits until the loadout's run button is ready.</summary>
    protected void StartGame(bool waitForReady = true)
    {
        GameBootstrap.RegisterScenes(m_World);
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        if (waitForReady) StepUntil(() => Loadout.isReady && Loadout.shownCharacter != null, 600, "the loadout to be ready with its character");
    }

    protected void StepUntil(Func<bool> done, int maxFrames, string what) => m_Driver.StepUntil(done, maxFrames, what);

    /// <summary>A mouse click in the middle of the button, as the layout placed it.</summary>
    protected void Click(Button button)
    {
        Assert.True(button.isActiveAndEnabled, $"{button.gameObject.name} is not shown");
        PlayFrame();
        var r = button.rect;
        var at = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        m_Driver.Press(at);
        m_Driver.Release(at);
    }

    protected void Tap(Key key) => m_Driver.Tap(key);

    protected void Type(string text)
    {
        foreach (char c in text) PlayFrame(i => i.AddChar(c));
    }

    /// <summary>The button at <paramref name="path"/> under the root object <paramref name="root"/>.</summary>
    protected static Button ButtonAt(GameObject root, string path)
    {
        var t = root.transform.Find(path) ?? throw new InvalidOperationException($"no {path} under {root.name}");
        return t.gameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");
    }

    protected Button LoadoutButton(string path) => ButtonAt(Loadout.inventoryCanvas!, path);

    protected Button GameOverButton(string path) => ButtonAt(GameOver.canvas!, path);

    /// <summary>From the loadout: a run of about <paramref name="seconds"/> seconds on the move, ended on the game-over screen.</summary>
    protected void PlayRunToGameOver(float seconds = 3f)
    {
        if (Manager.topState is LoadoutState) Click(LoadoutButton("Run"));
        Assert.IsType<GameState>(Manager.topState);
        StepUntil(() => Track.isMoving, 900, "the run to move");
        Track.characterController!.CheatInvincible(true);
        Frames((int)(seconds * 60));
        // What the run's death sequence does before the game-over screen.
        Track.StopMove();
        Manager.SwitchState(GameOverState.k_StateName);
        Assert.Same(GameOver, Manager.topState);
    }
}
