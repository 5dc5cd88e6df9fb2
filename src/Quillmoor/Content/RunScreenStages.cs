using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Tooling scenes for looking at the run screen's states (with --scene, e.g. for screenshots): the
/// game scene with a run started through the loadout, then held in one state once it moves: paused,
/// at the second-chance popup (whose countdown, left alone, declines into the advert between runs),
/// or at the tutorial's finish panel. "run-lesson" is the first tutorial
/// lesson of a fresh player. "game-over" ends the run onto the game-over screen and types
/// <see cref="GameOptions.typeName"/> into its name field through the input model, as the keyboard would.
/// "run-passing" holds a run just after the runner passed an obstacle, the obstacle on its way out
/// between the runner and the camera.
/// </summary>
public static class RunScreenStages
{
    public enum Stage { Running, Paused, SecondChance, Lesson, Finished, GameOver, Passing }

    public const string GameOverScene = "game-over";

    public static readonly (string scene, Stage stage)[] scenes =
    {
        ("run-overlay", Stage.Running),
        ("run-paused", Stage.Paused),
        ("run-second-chance", Stage.SecondChance),
        ("run-lesson", Stage.Lesson),
        ("run-finished", Stage.Finished),
        (GameOverScene, Stage.GameOver),
        ("run-passing", Stage.Passing),
    };

    public static void Register(World world, GameOptions options)
    {
        foreach (var (scene, stage) in scenes)
        {
            world.scenes.Register(scene, () =>
            {
                // The lesson and the finish panel are the tutorial's; the developer run plays it when asked by its theme's name.
                bool tutorial = stage is Stage.Lesson or Stage.Finished;
                MainScene.Build(new GameOptions { devRun = true, seed = options.seed ?? 7, theme = tutorial ? ThemeContent.TutorialName : options.theme });
                var stager = new GameObject("Run Screen Stage").AddComponent<RunScreenStager>();
                stager.stage = stage;
                stager.typeName = options.typeName;
            });
        }
    }
}

/// <summary>
/// Holds the run screen in one of the <see cref="RunScreenStages"/>, reached within the first frames
/// of the scene: once the run's world is in view, game time runs fast through the countdown (and,
/// for the pause menu and the second chance, a second of running and the death's wait), and the
/// lesson's runner is put just short of where the tutorial holds the run before its first obstacle.
/// The states themselves are reached through the run screen's own rules.
/// </summary>
public class RunScreenStager : Component
{
    /// <summary>How much faster than real time game time runs while a stage is being reached.</summary>
    private const float k_FastForward = 30f;
    /// <summary>Game seconds of running before the pause menu opens or the last life goes.</summary>
    private const float k_RunningBeforeStage = 1f;
    /// <summary>Where the lesson's runner is put, as a fraction of the segment before its first obstacle (the panel opens a little closer).</summary>
    private const float k_LessonLead = 0.12f;
    /// <summary>How far past its obstacle the passing stage puts the runner: the obstacle half gone near the camera.</summary>
    private const float k_PassedBy = 0.5f;

    public RunScreenStages.Stage stage;
    public string? typeName;
    private bool m_Typing;

    private AsyncOperationHandle<GameObject>? m_Magnet;
    private AsyncOperationHandle<GameObject>? m_Reserve;
    private bool m_Prepared;
    private bool m_Done;
    private bool m_LessonPlaced;
    private int m_FramesSincePassed = -1;
    private float m_Running;

    /// <summary>The stage's state has been reached (the screen then stays in it).</summary>
    public bool isReached => m_Done;

    protected override void Update()
    {
        var manager = GameManager.instance;
        var player = PlayerData.instance;
        if (manager == null || player == null) return;
        if (m_Done)
        {
            if (stage == RunScreenStages.Stage.GameOver && !m_Typing) TypeName(manager);
            return;
        }
        if (stage == RunScreenStages.Stage.Lesson && manager.topState is GameState { isTutorialPanelOpen: true })
        {
            // The lesson holds the run (its own pause): the staging is over.
            m_Done = true;
            return;
        }
        if (!m_Prepared)
        {
            // Before the run starts: a tutorial run only for the lesson and the finish panel.
            m_Prepared = true;
            player.tutorialDone = stage is not (RunScreenStages.Stage.Lesson or RunScreenStages.Stage.Finished);
            player.premium = Math.Max(player.premium, 7);
            player.coins = Math.Max(player.coins, 1250);
            // Left to run out, the second chance declines into an advert, as after a real run.
            if (stage == RunScreenStages.Stage.SecondChance) Advertising.instance.Initialize();
        }
        if (manager.topState is not GameState game || game.trackManager == null) return;
        var track = game.trackManager;
        if (game.isLoading || !track.isLoaded) return;
        var controller = track.characterController!;
        if (game.isFinished)
        {
            // The last life is gone: the second chance is offered once the death's wait is over.
            if (game.isGameOverPopupOpen) Reached();
            return;
        }
        if (track.timeToStart >= 0f)
        {
            // The countdown, in a few frames.
            Time.timeScale = k_FastForward;
            return;
        }
        if (!track.isMoving) return;
        controller.CheatInvincible(true);
        if (stage == RunScreenStages.Stage.Lesson)
        {
            Time.timeScale = 1f;
            if (!m_LessonPlaced && track.segments.Count > 0)
            {
                m_LessonPlaced = true;
                var segment = track.currentSegment;
                if (segment.obstaclePositions.Length > 0)
                {
                    float at = (segment.obstaclePositions[0] - k_LessonLead) * segment.worldLength;
                    if (at > track.currentSegmentDistance) track.SkipAlongCurrentSegment(at);
                }
            }
            return;
        }
        if (stage == RunScreenStages.Stage.Passing)
        {
            HoldPassing(track);
            return;
        }
        if (stage == RunScreenStages.Stage.Running)
        {
            Time.timeScale = 1f;
            // One power-up running and one held in reserve.
            m_Magnet ??= Assets.InstantiateAsync(PowerupContent.MagnetKey, new System.Numerics.Vector3(0f, -50f, 0f), System.Numerics.Quaternion.Identity);
            m_Reserve ??= Assets.InstantiateAsync(PowerupContent.InvincibleKey, new System.Numerics.Vector3(0f, -50f, 0f), System.Numerics.Quaternion.Identity);
            if (!m_Magnet.isDone || !m_Reserve.isDone) return;
            var magnet = m_Magnet.result?.GetComponent<Consumable>();
            var reserve = m_Reserve.result?.GetComponent<Consumable>();
            if (magnet != null) controller.UseConsumable(magnet);
            if (reserve != null)
            {
                reserve.gameObject.SetActive(false);
                controller.inventory = reserve;
            }
            m_Done = true;
            return;
        }
        if (stage == RunScreenStages.Stage.Finished)
        {
            Time.timeScale = 1f;
            m_Done = true;
            controller.currentTutorialLevel = TutorialLevel.Finished;
            if (game.tutorialValidatedObstacles != null) game.tutorialValidatedObstacles.text = "Passed!";
            game.DisplayTutorial(true);
            return;
        }
        m_Running += Time.deltaTime;
        if (m_Running < k_RunningBeforeStage) return;
        switch (stage)
        {
            case RunScreenStages.Stage.Paused:
                Time.timeScale = 1f;
                m_Done = true;
                game.Pause(true);
                break;
            case RunScreenStages.Stage.SecondChance:
                // The death's wait runs fast too; the popup ends the staging.
                controller.currentLife = 0;
                break;
            case RunScreenStages.Stage.GameOver:
                Reached();
                game.GameOver();
                break;
        }
    }

    /// <summary>Once the runner's piece has standing obstacles ahead, puts the runner just past the first and holds the run there.</summary>
    private void HoldPassing(TrackManager track)
    {
        Time.timeScale = 1f;
        if (m_FramesSincePassed >= 0)
        {
            // A frame for the runner and the camera to take their new place, then the run stands still.
            if (++m_FramesSincePassed >= 2)
            {
                Time.timeScale = 0f;
                m_Done = true;
            }
            return;
        }
        var segment = track.currentSegment;
        var root = segment.objectRoot;
        float at = -1f;
        if (root != null && root.gameObject.GetComponentInChildren<PatrollingObstacle>() == null && root.gameObject.GetComponentInChildren<Missile>() == null)
        {
            // The nearest standing obstacle ahead of the runner on this piece (a straight one: along it is along z).
            float runnerZ = track.characterController!.transform.position.Z;
            for (int i = 0; i < root.childCount; i++)
            {
                var copy = root.GetChild(i);
                if (!copy.gameObject.activeSelf || copy.gameObject.GetComponent<Obstacle>() == null) continue;
                float ahead = copy.position.Z - runnerZ;
                if (ahead > 1f && (at < 0f || track.currentSegmentDistance + ahead + k_PassedBy < at))
                    at = track.currentSegmentDistance + ahead + k_PassedBy;
            }
        }
        if (at < 0f || at >= segment.worldLength)
        {
            // No standing obstacle ahead on this piece: on to the next.
            track.SkipAlongCurrentSegment(segment.worldLength - 0.01f);
            return;
        }
        track.SkipAlongCurrentSegment(at);
        m_FramesSincePassed = 0;
    }

    private void Reached()
    {
        Time.timeScale = 1f;
        m_Done = true;
    }

    private void TypeName(GameManager manager)
    {
        if (manager.topState is not GameOverState gameOver || gameOver.nameField is not { } field) return;
        m_Typing = true;
        field.text = "";
        field.ActivateInputField();
        if (!string.IsNullOrEmpty(typeName)) world.input.TypeLater(typeName);
    }
}
