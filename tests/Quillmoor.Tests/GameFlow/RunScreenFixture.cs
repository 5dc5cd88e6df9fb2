using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

/// <summary>
/// The game's main scene on the game's own content: the loadout on top, the run screen with its
/// interface, the track and the runner. Helpers start a run from the loadout, play frames until
/// something holds, and press keys.
/// </summary>
public abstract class RunScreenFixture : GameTestBase
{
    protected GameManager m_Manager = null!;
    protected GameState m_Game = null!;
    protected TrackManager m_Track = null!;
    protected CharacterInputController m_Runner = null!;

    protected PlayerData player => PlayerData.instance!;

    /// <summary>Loads the main scene; a player who has done the tutorial unless told otherwise.</summary>
    protected void LoadGame(bool tutorialDone = true, bool autoplay = false, int? seed = null)
    {
        GameBootstrap.RegisterScenes(m_World, new GameOptions { autoplay = autoplay, seed = seed });
        m_World.scenes.LoadScene(GameBootstrap.GameScene);
        PlayFrame();
        m_Manager = GameManager.instance!;
        m_Game = (GameState)m_Manager.FindState(GameState.k_StateName)!;
        m_Track = m_Game.trackManager!;
        m_Runner = m_Track.characterController!;
        player.tutorialDone = tutorialDone;
        Assert.IsType<LoadoutState>(m_Manager.topState);
    }

    protected LoadoutState loadout => (LoadoutState)m_Manager.FindState(LoadoutState.k_StateName)!;

    /// <summary>Starts a run from the loadout and plays until the track moves.</summary>
    protected void StartRun(Modifier? modifier = null)
    {
        if (modifier != null) loadout.SetModifier(modifier);
        loadout.StartGame();
        Assert.Same(m_Game, m_Manager.topState);
        StepUntil(() => m_Track.isMoving, 60 * 10, "the run's track to move");
    }

    /// <summary>Plays frames until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    protected int StepUntil(Func<bool> condition, int maxFrames, string what) => m_Driver.StepUntil(condition, maxFrames, what);

    protected void Steps(int frames) => m_Driver.Frames(frames);

    /// <summary>A key goes down in one frame and up in the next.</summary>
    protected void Tap(Key key) => m_Driver.Tap(key);

    /// <summary>Takes the runner's last life and plays until the death sequence has started.</summary>
    protected void Die()
    {
        m_Runner.currentLife = 0;
        StepUntil(() => m_Game.isFinished, 5, "the death sequence to start");
    }

    /// <summary>A copy of a power-up, made through the assets as the track makes them.</summary>
    protected Consumable MakePowerup(string key)
    {
        var op = Assets.InstantiateAsync(key, new System.Numerics.Vector3(0f, -100f, 0f), System.Numerics.Quaternion.Identity);
        StepUntil(() => op.isDone, 10, "the power-up " + key);
        return op.result!.GetComponent<Consumable>()!;
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
    }
}
