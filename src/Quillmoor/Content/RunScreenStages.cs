using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Tooling scenes for looking at the run screen's states (with --scene, e.g. for screenshots): the
/// game scene with a run started through the loadout, then held in one state once it moves: paused,
/// at the second-chance popup, or at the tutorial's finish panel. "run-lesson" is the first tutorial
/// lesson of a fresh player. "game-over" ends the run onto the game-over screen and types
/// <see cref="GameOptions.typeName"/> into its name field through the input model, as the keyboard would.
/// </summary>
public static class RunScreenStages
{
    public enum Stage { Running, Paused, SecondChance, Lesson, Finished, GameOver }

    public const string GameOverScene = "game-over";

    public static readonly (string scene, Stage stage)[] scenes =
    {
        ("run-overlay", Stage.Running),
        ("run-paused", Stage.Paused),
        ("run-second-chance", Stage.SecondChance),
        ("run-lesson", Stage.Lesson),
        ("run-finished", Stage.Finished),
        (GameOverScene, Stage.GameOver),
    };

    public static void Register(World world, GameOptions options)
    {
        foreach (var (scene, stage) in scenes)
        {
            world.scenes.Register(scene, () =>
            {
                MainScene.Build(new GameOptions { devRun = true, seed = options.seed ?? 7, theme = options.theme });
                var stager = new GameObject("Run Screen Stage").AddComponent<RunScreenStager>();
                stager.stage = stage;
                stager.typeName = options.typeName;
            });
        }
    }
}

/// <summary>Holds the run screen in one of the <see cref="RunScreenStages"/> once the run is under way.</summary>
public class RunScreenStager : Component
{
    public RunScreenStages.Stage stage;
    public string? typeName;
    private bool m_Typing;

    private AsyncOperationHandle<GameObject>? m_Magnet;
    private AsyncOperationHandle<GameObject>? m_Reserve;
    private bool m_Prepared;
    private bool m_Done;
    private float m_Running;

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
        if (!m_Prepared)
        {
            // Before the run starts: a tutorial run only for the lesson and the finish panel.
            m_Prepared = true;
            player.tutorialDone = stage is not (RunScreenStages.Stage.Lesson or RunScreenStages.Stage.Finished);
            player.premium = Math.Max(player.premium, 7);
            player.coins = Math.Max(player.coins, 1250);
        }
        if (manager.topState is not GameState game || game.trackManager == null || !game.trackManager.isMoving) return;
        var controller = game.trackManager.characterController!;
        controller.CheatInvincible(true);
        m_Running += Time.deltaTime;
        if (stage == RunScreenStages.Stage.Lesson)
        {
            m_Done = game.isTutorialPanelOpen;
            return;
        }
        if (stage == RunScreenStages.Stage.Running)
        {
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
            m_Done = true;
            controller.currentTutorialLevel = 3;
            if (game.tutorialValidatedObstacles != null) game.tutorialValidatedObstacles.text = "Passed!";
            game.DisplayTutorial(true);
            return;
        }
        if (m_Running < 3f) return;
        m_Done = true;
        switch (stage)
        {
            case RunScreenStages.Stage.Paused:
                game.Pause(true);
                break;
            case RunScreenStages.Stage.SecondChance:
                controller.currentLife = 0;
                break;
            case RunScreenStages.Stage.GameOver:
                game.GameOver();
                break;
        }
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
