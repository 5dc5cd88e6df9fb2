using System.Globalization;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>
/// Frames of real play allocate nothing: every screen, reached the way a player reaches it, is
/// stepped with the pointer sweeping over it and its numbers changing, and its steady frames must
/// allocate no byte.
/// </summary>
[Collection(nameof(AllocationAlone))]
public class ScreenAllocationTests : MenuFixture
{
    private int m_Frame;
    private readonly Action<InputState> m_Sweep;
    private readonly Action m_Pickups;
    /// <summary>What a screen's player types besides the sweep, if anything.</summary>
    private Action<InputState>? m_Typing;

    public ScreenAllocationTests()
    {
        // The pointer crosses the whole window, row by row, so hover comes and goes over every control;
        // now and then an arrow goes down and up again (the focus moves on a menu, the runner changes lane).
        m_Sweep = i =>
        {
            i.SetMousePosition(new Vector2(37f * m_Frame % 1280f, 720f - 23f * (m_Frame / 35) % 720f));
            var arrow = (m_Frame / 40 & 1) == 0 ? Key.Right : Key.Left;
            if (m_Frame % 40 == 0) i.PressKey(arrow);
            else if (m_Frame % 40 == 2) i.ReleaseKey(arrow);
            m_Typing?.Invoke(i);
        };
        m_Pickups = () =>
        {
            var runner = Track.characterController!;
            runner.coins++;
            if ((m_Frame & 15) == 0) runner.premium++;
        };
    }

    /// <summary>Frames with the pointer sweeping and <paramref name="eachFrame"/> before each; a moving run is kept inside its current segment.</summary>
    private void Sweep(int frames, Action? eachFrame)
    {
        for (int n = 0; n < frames; n++)
        {
            m_Frame++;
            eachFrame?.Invoke();
            PlayFrame(m_Sweep);
            var track = TrackManager.instance;
            var segment = track != null && track.isMoving ? track.currentSegment : null;
            if (segment != null && track!.currentSegmentDistance > segment.worldLength - 20f) track.SkipAlongCurrentSegment(5f);
        }
    }

    private long Allocated(int frames, Action? eachFrame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(frames, eachFrame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void StartRun()
    {
        // A track of one speed, the full one, from the start.
        Track.minSpeed = Track.maxSpeed;
        Click(LoadoutButton("Run"));
        StepUntil(() => Track.isMoving, 900, "the run to move");
        Track.characterController!.CheatInvincible(true);
    }

    private GameState Run => (GameState)Manager.FindState(GameState.k_StateName)!;

    /// <summary>A power-up used as a pickup would use it, lasting <paramref name="seconds"/>: its icon and time bar stay on the overlay.</summary>
    private void UsePowerup(string key, float seconds)
    {
        var op = Assets.InstantiateAsync(key, new Vector3(0f, -50f, 0f), Quaternion.Identity);
        StepUntil(() => op.isDone, 10, "the power-up " + key);
        var powerup = op.result!.GetComponent<Consumable>()!;
        powerup.duration = seconds;
        Track.characterController!.UseConsumable(powerup);
    }

    [Fact]
    public void A_run_whose_score_distance_and_coins_change_every_frame_allocates_nothing()
    {
        PrepareReturningPlayer();
        StartGame();
        StartRun();
        // A magnet's icon with its time running out beside the counters, all through the measure.
        UsePowerup(PowerupContent.MagnetKey, 60f);
        Sweep(600, m_Pickups);
        var game = Run;
        var timeLeft = GameObject.FindObjectOfType<PowerupIcon>()!.slider!;
        float before = timeLeft.value;
        string score = game.overlay.scoreText!.text, distance = game.overlay.distanceText!.text, coins = game.overlay.coinText!.text;

        long bytes = Allocated(600, m_Pickups);

        Assert.True(Track.isMoving, "the run stopped");
        Assert.True(timeLeft.value < before, "the magnet's time bar did not run down");
        Assert.NotEqual(score, game.overlay.scoreText.text);
        Assert.NotEqual(distance, game.overlay.distanceText.text);
        Assert.NotEqual(coins, game.overlay.coinText.text);
        Assert.Equal(Track.characterController!.coins.ToString(CultureInfo.InvariantCulture), game.overlay.coinText.text);
        Assert.Equal(0, bytes);
    }

    public static TheoryData<string> Screens() => new()
    {
        "title", "loadout", "shop", "settings", "missions", "highscores", "pause", "second chance", "game over", "game over table",
        "game over typing a name",
    };

    /// <summary>Brings up <paramref name="screen"/> as a player would and says what changes on it every frame.</summary>
    private Action? Open(string screen)
    {
        Action balances = () =>
        {
            Player.coins++;
            if ((m_Frame & 15) == 0) Player.premium++;
        };
        if (screen == "title")
        {
            GameBootstrap.RegisterScenes(m_World);
            m_World.scenes.LoadScene(GameBootstrap.FirstScene);
            PlayFrame();
            return null;
        }
        PrepareReturningPlayer();
        StartGame();
        switch (screen)
        {
            case "loadout":
                return balances;
            case "shop":
                Click(LoadoutButton("Shop"));
                StepUntil(() => GameObject.FindObjectOfType<ShopUI>() is { itemList.rowCount: > 0 }, 120, "the shop's rows");
                return balances;
            case "settings":
                Click(LoadoutButton("Settings"));
                return null;
            case "missions":
                Click(LoadoutButton("Missions"));
                return balances;
            case "highscores":
                Click(LoadoutButton("Highscores"));
                return null;
            case "pause":
                StartRun();
                Tap(Key.Escape);
                Assert.True(Run.isPauseMenuOpen, "the pause menu did not open");
                return null;
            case "second chance":
                StartRun();
                Track.characterController!.currentLife = 0;
                StepUntil(() => Run.gameOverPopup != null && Run.gameOverPopup.activeInHierarchy, 600, "the second-chance popup");
                return null;
            case "game over":
                PlayRunToGameOver();
                return null;
            case "game over table":
                PlayRunToGameOver();
                Click(GameOverButton("Panel/Highscores"));
                return null;
            case "game over typing a name":
                PlayRunToGameOver();
                var field = GameOver.nameField!;
                PlayFrame();
                var at = field.rect.center;
                PlayFrame(i => { i.SetMousePosition(at); i.PressMouseButton(MouseButton.Left); });
                PlayFrame(i => { i.SetMousePosition(at); i.ReleaseMouseButton(MouseButton.Left); });
                Assert.True(field.isFocused, "the name field did not take the keyboard");
                // A letter, then Backspace takes it away again: the name changes every few frames.
                m_Typing = i =>
                {
                    switch (m_Frame % 6)
                    {
                        case 0: i.AddChar((char)('a' + m_Frame / 6 % 26)); break;
                        case 3: i.PressKey(Key.Backspace); break;
                        case 4: i.ReleaseKey(Key.Backspace); break;
                    }
                };
                return null;
        }
        throw new ArgumentException(screen);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Frames_on_every_screen_allocate_nothing_while_the_pointer_moves_and_the_numbers_change(string screen)
    {
        var eachFrame = Open(screen);
        if (screen is "settings" or "missions" or "highscores" or "pause" or "second chance" or "game over table")
            Assert.True(UiEvents.Of(m_World).topModal != null, $"{screen}: no popup open");
        Sweep(300, eachFrame);
        long bytes = Allocated(600, eachFrame);
        if (m_Typing != null) Assert.True(GameOver.nameField!.isFocused, "the typing ended the editing");
        Assert.True(bytes == 0, $"{screen}: {bytes} bytes in 600 frames");
    }
}
