/*
 * Drives the game over screen with simulated clicks, keys, typing and pasting, then checks what
 * reaches the high scores, the remembered name, the analytics and the save. Most tests prepare a
 * returning player, start the game, play a run to its end and edit the name field, which must be
 * focused before keys are sent. The score is recorded when the player leaves the screen or quits,
 * so checks are made on both sides of that moment. The crediting test switches states itself in
 * order to choose the pickup counts.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

public class GameOverTests : MenuFixture
{
    private InputField NameField => GameOver.nameField!;


    private void FocusNameField()
    {
        // A frame is played first so the field has its place on screen before the centre of its
        // rectangle is worked out.
        PlayFrame();
        var r = NameField.rect;
        var at = new System.Numerics.Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // Press and release go into separate frames, so the screen sees the button go down and
        // then up over the field.
        PlayFrame(i => { i.SetMousePosition(at); i.PressMouseButton(MouseButton.Left); });
        PlayFrame(i => { i.SetMousePosition(at); i.ReleaseMouseButton(MouseButton.Left); });
        Assert.True(NameField.isFocused);
    }

    private void Backspace(int times)
    {
        // The key is released between presses so that each one counts as a new press; deleting
        // three characters takes six frames.
        for (int k = 0; k < times; k++)
        {
            PlayFrame(i => i.PressKey(Key.Backspace));
            PlayFrame(i => i.ReleaseKey(Key.Backspace));
        }
    }

    [Fact]
    public void Leaving_with_the_name_emptied_records_the_score_once_under_Vornik_and_keeps_the_last_name()
    {
        PrepareReturningPlayer(p => p.previousName = "Ada");
        StartGame();
        PlayRunToGameOver();
        int score = Track.score;
        Assert.True(score > 0);
        Assert.Equal("Ada", NameField.text);
        Assert.Empty(Player.highscores);

        FocusNameField();
        // Three presses match the three letters of "Ada"; a longer offered name would need more.
        Backspace(3);
        Assert.Equal("", NameField.text);
        Click(GameOverButton("Panel/Loadout"));

        Assert.Same(Loadout, Manager.topState);
        var entry = Assert.Single(Player.highscores);
        Assert.Equal(("Vornik", score), (entry.name, entry.score));
        // The fallback name goes into the table entry only. Remembering it would replace the
        // player's own name in the next game over's field.
        Assert.Equal("Ada", Player.previousName);
        Assert.Equal(1, m_Analytics.CountOf("game_over"));
        Assert.False(Track.gameObject.activeSelf);

        // The next game over offers the last name that was kept.
        StepUntil(() => Loadout.isReady, 300, "the loadout");
        PlayRunToGameOver();
        Assert.Equal("Ada", NameField.text);
    }

    [Fact]
    public void A_typed_name_goes_into_the_table_and_is_kept_cleaned_of_control_characters_and_cut_to_length()
    {
        PrepareReturningPlayer();
        StartGame();
        PlayRunToGameOver();

        FocusNameField();
        // Six presses clear the name offered by default, so the field ends up with typed text
        // alone.
        Backspace(6);
        Type("Zed\u0007 the Unbeatable Runner");
        // Without the control character the text has 25 characters; the first 16 are "Zed the "
        // and "Unbeatab", eight each.
        Assert.Equal(16, NameField.text.Length);
        Tap(Key.Enter);
        Assert.False(NameField.isFocused);
        Click(GameOverButton("Panel/Run Again"));

        Assert.IsType<GameState>(Manager.topState);
        Assert.Equal("Zed the Unbeatab", Player.previousName);
        Assert.Equal("Zed the Unbeatab", Assert.Single(Player.highscores).name);
        Assert.False(Track.isRerun);
    }

    [Fact]
    public void Greek_and_Cyrillic_letters_are_taken_while_a_character_no_font_draws_and_an_emoji_are_refused_under_the_field()
    {
        PrepareReturningPlayer();
        StartGame();
        PlayRunToGameOver();
        var note = NameField.GetComponent<NameRefusalNote>()!;

        FocusNameField();
        Backspace(6);
        Type("Жо");
        Assert.False(note.isShowing);
        // This letter must leave no trace: the recorded name below joins "Жо" and "ра" directly.
        Type("\u6F22");
        Assert.True(note.isShowing, "a character no font draws was refused without a word");
        Assert.Equal(NameRefusalNote.k_Refused, note.note!.text);
        // The next letter typed takes the note away; an emoji (a pair of surrogates, one code point) is refused too.
        Type("ра");
        Assert.False(note.isShowing);
        // Sent as a single code point, because a C# string would hold this character as two chars.
        PlayFrame(i => i.AddCodepoint(0x1F600));
        Assert.True(note.isShowing, "an emoji was dropped without a word");
        Assert.Equal(NameRefusalNote.k_EmojiRefused, note.note!.text);
        Type(" Ωμέγα");
        Tap(Key.Enter);
        Click(GameOverButton("Panel/Run Again"));

        Assert.Equal("Жора Ωμέγα", Player.previousName);
        Assert.Equal("Жора Ωμέγα", Assert.Single(Player.highscores).name);
    }

    [Fact]
    public void A_pasted_name_is_cleaned_by_the_name_rule_and_recorded()
    {
        PrepareReturningPlayer();
        StartGame();
        PlayRunToGameOver();
        // The tab, leading spaces, inner control character and line end all have to go before the
        // cut to 16, or fewer letters of the name would survive.
        m_World.input.clipboard = new TextClipboard("\t  Zed\u0007 the Unbeatable Runner\n");

        FocusNameField();
        Backspace(6);
        m_Driver.Chord(Key.Control, Key.V);
        // The first check ties the field to the shared name rule and the second pins the actual
        // text, so a change in the rule itself is noticed too.
        Assert.Equal(HighscoreName.Clean(m_World.input.clipboard.GetText()), NameField.text);
        Assert.Equal("Zed the Unbeatab", NameField.text);
        Tap(Key.Enter);
        Click(GameOverButton("Panel/Run Again"));

        Assert.Equal("Zed the Unbeatab", Assert.Single(Player.highscores).name);
    }

    [Fact]
    public void Opening_the_full_table_shows_the_typed_name_and_score_before_anything_is_recorded()
    {
        PrepareReturningPlayer(p =>
        {
            // The two scores lie far apart so that the run's score falls between them, which is
            // why the player's row is expected to be number 2.
            p.InsertScore(1_000_000, "Best");
            p.InsertScore(1, "Worst");
        });
        StartGame();
        PlayRunToGameOver();
        FocusNameField();
        Backspace(6);
        Type("Kit");
        Click(GameOverButton("Panel/Highscores"));

        var full = GameOver.fullLeaderboard!;
        Assert.True(full.gameObject.activeSelf);
        Assert.Equal("Kit", full.playerEntry!.playerName!.text);
        Assert.Equal(Track.score.ToString(), full.playerEntry.score!.text);
        Assert.Equal("2", full.playerEntry.number!.text);
        // Still the two prepared entries: the player's row is a preview and has not been added to
        // the table.
        Assert.Equal(2, Player.highscores.Count);
    }

    [Fact]
    public void A_shop_visit_records_nothing_and_leaving_afterwards_records_once_under_Vornik_for_an_empty_name()
    {
        PrepareReturningPlayer(p => p.previousName = "Ada");
        StartGame();
        PlayRunToGameOver();
        FocusNameField();
        Backspace(3);

        Click(GameOverButton("Panel/Shop"));
        Frames(2);
        var shop = GameObject.FindObjectOfType<ShopUI>();
        Assert.NotNull(shop);
        // The shop opens over the game over screen without changing the top state, so the visit
        // does not count as leaving and must not record the score.
        Assert.Same(GameOver, Manager.topState);
        shop!.CloseScene();
        Frames(2);
        Assert.Null(GameObject.FindObjectOfType<ShopUI>());
        Assert.Same(GameOver, Manager.topState);
        Assert.Empty(Player.highscores);
        Assert.Equal(0, m_Analytics.CountOf("game_over"));
        Assert.Equal("", NameField.text);

        Click(GameOverButton("Panel/Loadout"));
        Assert.Equal("Vornik", Assert.Single(Player.highscores).name);
        Assert.Equal("Ada", Player.previousName);
        Assert.Equal(1, m_Analytics.CountOf("game_over"));
    }

    [Fact]
    public void Quitting_on_the_game_over_screen_keeps_the_run_in_the_table_on_disk()
    {
        PrepareReturningPlayer(p => p.previousName = "Quinn");
        StartGame();
        PlayRunToGameOver();
        int score = Track.score;

        m_World.Quit();

        Assert.Equal(1, m_Analytics.CountOf("game_over"));
        // The data in memory is dropped and created afresh, so the entry found below must have
        // come from the save written on quitting.
        PlayerData.ResetForTests();
        PlayerData.Create();
        var entry = Assert.Single(PlayerData.instance!.highscores);
        Assert.Equal(("Quinn", score), (entry.name, entry.score));
    }

    [Fact]
    public void Entering_credits_the_run_pickups_in_one_transaction_and_saves()
    {
        PrepareReturningPlayer();
        StartGame();
        Click(LoadoutButton("Run"));
        var game = (GameState)Manager.topState!;
        game.StartCoroutine(Track.Begin());
        StepUntil(() => Track.isMoving, 900, "the run to move");
        var runner = Track.characterController!;

        // Each case gives the run's coins and premium pickups and the currencies expected in the
        // events, soft before premium. The middle case expects no event at all.
        var cases = new (int coins, int premium, string[] currencies)[]
        {
            (12, 0, new[] { "soft" }),
            (0, 0, Array.Empty<string>()),
            (7, 2, new[] { "soft", "premium" }),
        };
        foreach (var (coins, premium, currencies) in cases)
        {
            // Events pile up across cases, so they are cleared to leave only those of this switch.
            m_Analytics.events.Clear();
            runner.coins = coins;
            runner.premium = premium;
            // The balance already includes the run's coins, as the event must report it: with 12
            // coins it is 112, and adding them a second time would give 124.
            Player.coins = 100 + coins;
            Manager.SwitchState(GameOverState.k_StateName);

            var credited = m_Analytics.events.Where(e => e.name == "item_acquired").ToList();
            Assert.Equal(currencies, credited.Select(e => (string)e["currency_type"]!).ToArray());
            if (coins > 0)
            {
                var soft = credited[0];
                Assert.Equal((float)coins, soft["amount"]);
                Assert.Equal("fishbone", soft["item_id"]);
                Assert.Equal((float)(100 + coins), soft["balance"]);
            }
            // Two currencies must share one transaction id. With no events, DefaultIfEmpty
            // supplies a single null, so the same check also holds for the empty case.
            Assert.Single(credited.Select(e => e["transaction_id"]).Distinct().DefaultIfEmpty());
            Assert.True(File.Exists(Path.Combine(m_Folder, "save.bin")));

            // Back into a run for the next case, without ending the track.
            Manager.SwitchState(GameState.k_StateName);
            game.StartCoroutine(Track.Begin());
            StepUntil(() => Track.isMoving, 900, "the next run to move");
        }
    }

    [Fact]
    public void A_complete_mission_opens_the_missions_popup()
    {
        PrepareReturningPlayer();
        StartGame();
        var mission = Player.missions[0];
        // The mission is completed before the run ends, so the game over screen finds it complete
        // on entering.
        mission.progress = mission.max;
        PlayRunToGameOver(0.1f);
        // The run may have counted: keep it complete.
        mission.progress = MathF.Max(mission.progress, mission.max);

        var popup = GameOver.missionPopup!;
        Assert.True(popup.gameObject.activeSelf);
        StepUntil(() => popup.missionPlace!.childCount == 3, 30, "three slots");

        // Closed with Escape, it leaves the focus where Enter runs again.
        Tap(Key.Escape);
        Assert.False(popup.gameObject.activeSelf);
        // One frame is allowed for the focus to return to the button before it is checked and
        // Enter is pressed.
        PlayFrame();
        Assert.Same(GameOverButton("Panel/Run Again"), UiEvents.current.selected);
        Tap(Key.Enter);
        Assert.IsType<GameState>(Manager.topState);
    }
}
