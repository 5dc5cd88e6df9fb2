/*
 * Drives keyboard, pad and pointer input through whole frames and checks which UI element holds
 * the focus afterwards. A test builds scopes and buttons on a canvas, runs one frame so that the
 * focus settles, then feeds input through the FrameDriver and reads the selection from UiEvents.
 * Clicked buttons add their names to a shared list, and small reader components note what input
 * still reaches the game. World, driver, canvas and click list are new for each test, as xUnit
 * creates an instance per test.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class FocusNavigationTests
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the world exists before CreateCanvas, which is
    /// given no world, builds the canvas below.
    /// </summary>
    private readonly World m_World = new(new ManualClock());
    private readonly FrameDriver m_Driver;
    private readonly Canvas m_Canvas = UiFactory.CreateCanvas("canvas");
    /// <summary>
    /// Names of the buttons clicked, in click order; MakeButton adds the listener that fills it.
    /// </summary>
    private readonly List<string> m_Clicks = new();

    /// <summary>
    /// Set here because a field initialiser cannot read another instance field.
    /// </summary>
    public FocusNavigationTests() => m_Driver = new FrameDriver(m_World);

    private UiEvents events => UiEvents.Of(m_World);

    /// <summary>
    /// Without a canvas the scope goes on the shared one, at that canvas's sort order. Tests that
    /// need a screen on top pass a canvas of a higher order.
    /// </summary>
    private FocusScope MakeScope(string name, bool modal = false, Canvas? canvas = null)
    {
        var rt = UiFactory.CreateElement((canvas ?? m_Canvas).transform, name);
        var scope = rt.gameObject.AddComponent<FocusScope>();
        // Set after AddComponent, so the scope's Awake has already run with the default value.
        scope.modal = modal;
        return scope;
    }

    /// <summary>A button 200×100 with its bottom-left corner at (x, y) in screen pixels.</summary>
    private Button MakeButton(Transform parent, string name, float x, float y)
    {
        var button = UiFactory.CreateButton(parent, name, name, Color.white);
        button.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(x, y), new Vector2(200f, 100f));
        button.onClick.AddListener(() => m_Clicks.Add(name));
        return button;
    }

    /// <summary>A menu laid out as a grid:  a b  /  c d  /  wide (under both columns).</summary>
    private FocusScope MakeGridMenu()
    {
        var scope = MakeScope("menu");
        MakeButton(scope.transform, "a", 100f, 500f);
        MakeButton(scope.transform, "b", 400f, 500f);
        MakeButton(scope.transform, "c", 100f, 300f);
        MakeButton(scope.transform, "d", 400f, 300f);
        var wide = MakeButton(scope.transform, "wide", 100f, 100f);
        // From x = 100 the button now reaches x = 600, below both the left column (100 to 300) and
        // the right one (400 to 600).
        wide.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500f, 100f);
        return scope;
    }

    /// <summary>
    /// Null when nothing is selected, which is also what the tests expect while no scope is open.
    /// </summary>
    private string? SelectedName => events.selected?.gameObject.name;

    [Fact]
    public void An_open_menu_focuses_its_first_element_and_the_arrows_move_to_the_nearest_in_that_direction()
    {
        MakeGridMenu();
        // The focus is given during a frame, not when the scope is built, so tests run one before
        // reading the selection.
        m_Driver.Frame();
        Assert.Equal("a", SelectedName);

        // From each element, each arrow: where the focus lands ("" when it stays).
        var cases = new (string from, Key key, string to)[]
        {
            ("a", Key.Right, "b"), ("a", Key.Down, "c"), ("a", Key.Left, "a"), ("a", Key.Up, "a"),
            ("b", Key.Left, "a"), ("b", Key.Down, "d"),
            ("d", Key.Down, "wide"), ("c", Key.Down, "wide"), ("wide", Key.Up, "c"),
            ("d", Key.Up, "b"), ("c", Key.Right, "d"),
            ("a", Key.S, "c"), ("c", Key.D, "d"),
        };
        // Each case starts with its own Select, so none depends on the one before. An arrow that
        // leads nowhere lists its start as the target, as Left from a does. Up from wide is a tie:
        // its centre is at x = 350, 150 pixels from the centres of both c (200) and d (500), and
        // c, built first, is expected.
        foreach (var (from, key, to) in cases)
        {
            events.Select(Find(from));
            m_Driver.Tap(key);
            Assert.True(to == SelectedName, $"{key} from {from} went to {SelectedName}, expected {to}");
        }
    }

    /// <summary>
    /// Finds a button or field by object name, inactive ones included, so that a hidden element can
    /// still be examined. It looks only under m_Canvas, not on the popup canvases, and throws
    /// rather than returning null for a wrong name.
    /// </summary>
    private Selectable Find(string name)
    {
        foreach (var s in m_Canvas.gameObject.GetComponentsInChildren<Selectable>(includeInactive: true))
            if (s.gameObject.name == name) return s;
        throw new InvalidOperationException($"no selectable {name}");
    }

    [Fact]
    public void Enter_Space_and_the_pad_use_button_activate_the_selected_element_and_are_hidden_from_the_game()
    {
        MakeGridMenu();
        var reader = new GameObject("reader").AddComponent<KeyReader>();
        m_Driver.Frame();
        // The path is a, Right to b, then pad Down to d, with one activation on each: Enter, Space
        // and the pad's use button.
        m_Driver.Tap(Key.Enter);
        m_Driver.Tap(Key.Right);
        m_Driver.Tap(Key.Space);
        m_Driver.Frame(i => { i.SetPadConnected(true); i.SetPadButton(PadButton.Down, true); });
        m_Driver.Frame(i => i.SetPadButton(PadButton.Down, false));
        m_Driver.Frame(i => i.SetPadButton(PadButton.Use, true));
        // Read while the button is still held; after the release the state must fall back to
        // Selected.
        Assert.Equal(SelectableState.Pressed, Find("d").state);
        m_Driver.Frame(i => i.SetPadButton(PadButton.Use, false));

        Assert.Equal(new[] { "a", "b", "d" }, m_Clicks);
        Assert.Equal(SelectableState.Selected, Find("d").state);
        // The reader polls Enter, Space, Right and both pad buttons used here, so an empty list
        // means that the UI took each press.
        Assert.Empty(reader.seen);
    }

    [Fact]
    public void While_a_menu_holds_the_focus_the_arrows_and_pad_make_no_swipes_and_without_a_focus_scope_they_steer()
    {
        // Makes the direction keys a source of swipes, so a key the UI leaves alone shows up in
        // the reader.
        m_World.input.touchSynthesizer.swipeSource = DirectionSwipes.instance;
        var reader = new GameObject("reader").AddComponent<SwipeReader>();
        // An overlay with a button but no focus scope, like the run's pause button.
        MakeButton(m_Canvas.transform, "pause", 1000f, 600f);
        m_Driver.Frame();
        m_Driver.Tap(Key.Left);
        m_Driver.Tab();
        // Gives a swipe several frames to play out before the reader is checked.
        m_Driver.Frames(4);
        Assert.Null(events.selected);
        Assert.Equal(new[] { SwipeDirection.Left }, reader.directions);

        var menu = MakeGridMenu();
        m_Driver.Frame();
        // Left and W lead nowhere from a, yet they must not fall through as swipes; only pad Right
        // moves the focus, to b.
        m_Driver.Tap(Key.Left);
        m_Driver.Tap(Key.W);
        m_Driver.Frame(i => { i.SetPadConnected(true); i.SetPadButton(PadButton.Right, true); });
        m_Driver.Frame(i => i.SetPadButton(PadButton.Right, false));
        m_Driver.Frames(4);
        Assert.Equal("b", SelectedName);
        // Still the single swipe from before the menu opened.
        Assert.Equal(new[] { SwipeDirection.Left }, reader.directions);

        // The menu closes: the arrows steer again.
        menu.gameObject.SetActive(false);
        m_Driver.Frame();
        Assert.Null(events.selected);
        m_Driver.Tap(Key.Up);
        m_Driver.Frames(4);
        Assert.Equal(new[] { SwipeDirection.Left, SwipeDirection.Up }, reader.directions);
    }

    [Fact]
    public void A_held_pad_direction_repeats_after_a_pause_and_stops_on_release()
    {
        var scope = MakeScope("list");
        // Rows are 80 pixels apart, so the usual height of 100 would overlap; 60 leaves gaps.
        for (int i = 0; i < 8; i++) MakeButton(scope.transform, $"b{i}", 100f, 650f - i * 80f).GetComponent<RectTransform>()!.sizeDelta = new Vector2(200f, 60f);
        m_Driver.Frame(i => i.SetPadConnected(true));
        Assert.Equal("b0", SelectedName);

        m_Driver.Frame(i => i.SetPadButton(PadButton.Down, true));
        m_Driver.Frames(18); // 0.3 s: still the one step
        Assert.Equal("b1", SelectedName);
        m_Driver.Frames(24); // 0.7 s held: repeats at 0.4, 0.52 and 0.64 s
        // One step on the press and three repeats: b1, then b2, b3 and b4. With b5 to b7 still
        // below, the focus does not stop for lack of rows.
        Assert.Equal("b4", SelectedName);
        m_Driver.Frame(i => i.SetPadButton(PadButton.Down, false));
        // 30 frames are 0.5 s, longer than the 0.4 s before a first repeat, so a direction still
        // counted as held would show.
        m_Driver.Frames(30);
        Assert.Equal("b4", SelectedName);
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_building_order_and_wrap()
    {
        MakeGridMenu();
        m_Driver.Frame();
        var seen = new List<string?>();
        // Five steps over five buttons: the last one wraps from wide to a, and the first Shift+Tab
        // after it wraps back from a to wide.
        for (int i = 0; i < 5; i++)
        {
            m_Driver.Tab();
            seen.Add(SelectedName);
        }
        m_Driver.Tab(shift: true);
        seen.Add(SelectedName);
        m_Driver.Tab(shift: true);
        seen.Add(SelectedName);
        Assert.Equal(new[] { "b", "c", "d", "wide", "a", "wide", "d" }, seen);
    }

    [Fact]
    public void Each_tab_of_a_frame_steps_by_the_shift_it_was_pressed_with()
    {
        MakeGridMenu();
        m_Driver.Frame();
        Assert.Equal("a", SelectedName);
        // A quick Shift+Tab: Shift is already up again when the frame ends.
        m_Driver.Chord(Key.Shift, Key.Tab);
        Assert.Equal("wide", SelectedName);
        // Shift tapped on its own before Tab in the same frame is no Shift+Tab.
        m_Driver.Frame(i => { i.PressKey(Key.Shift); i.ReleaseKey(Key.Shift); i.PressKey(Key.Tab); i.ReleaseKey(Key.Tab); });
        // A plain Tab steps forward from wide and wraps to a; taken as Shift+Tab it would have
        // gone to d.
        Assert.Equal("a", SelectedName);
        // Tab, Tab, Shift+Tab within one frame: two steps on, one back.
        m_Driver.Frame(i =>
        {
            i.PressKey(Key.Tab); i.ReleaseKey(Key.Tab);
            i.PressKey(Key.Tab); i.ReleaseKey(Key.Tab);
            i.PressKey(Key.Shift); i.PressKey(Key.Tab); i.ReleaseKey(Key.Tab); i.ReleaseKey(Key.Shift);
        });
        // From a: b, c, then back to b. One Shift state for the whole frame would give d or c
        // instead.
        Assert.Equal("b", SelectedName);
    }

    [Fact]
    public void Arrows_pressed_within_one_frame_each_move_the_focus_in_their_order()
    {
        MakeGridMenu();
        m_Driver.Frame();
        // From a: right to b then down to d; down first would give c, then d; left first stays on a.
        m_Driver.Frame(i => { i.PressKey(Key.Right); i.ReleaseKey(Key.Right); i.PressKey(Key.Down); i.ReleaseKey(Key.Down); });
        Assert.Equal("d", SelectedName);
        m_Driver.Frame(i => { i.PressKey(Key.Left); i.ReleaseKey(Key.Left); i.PressKey(Key.Up); i.ReleaseKey(Key.Up); });
        Assert.Equal("a", SelectedName);
        // The same key pressed twice in a frame counts twice: a to c, then c to wide.
        m_Driver.Frame(i => { i.PressKey(Key.S); i.ReleaseKey(Key.S); i.PressKey(Key.S); i.ReleaseKey(Key.S); });
        Assert.Equal("wide", SelectedName);
    }

    [Fact]
    public void A_popup_traps_the_focus_and_the_pointer_and_gives_the_focus_back_when_it_closes()
    {
        var menu = MakeGridMenu();
        m_Driver.Frame();
        m_Driver.Tap(Key.Right);
        Assert.Equal("b", SelectedName);

        // Sort order 10 puts this canvas above the menu's.
        var popupCanvas = UiFactory.CreateCanvas("popup canvas", 10);
        var popup = MakeScope("popup", modal: true, popupCanvas);
        MakeButton(popup.transform, "yes", 500f, 200f);
        MakeButton(popup.transform, "no", 800f, 200f);
        m_Driver.Frame();
        Assert.Equal("yes", SelectedName);
        Assert.Same(popup, events.topModal);

        // Arrows and Tab stay inside; a click on the menu behind does nothing.
        m_Driver.Tap(Key.Up);
        m_Driver.Tap(Key.Left);
        Assert.Equal("yes", SelectedName);
        // Two Tabs over two buttons, yes to no and back to yes, show that the wrap stays within
        // the popup.
        m_Driver.Tab();
        m_Driver.Tab();
        Assert.Equal("yes", SelectedName);
        // This point lies inside the menu's a button (x 100 to 300, y 500 to 600). The same click
        // is made again after the popup closes, when it must work.
        m_Driver.Click(new Vector2(150f, 550f));
        Assert.Empty(m_Clicks);
        Assert.Equal("yes", SelectedName);

        popup.gameObject.SetActive(false);
        m_Driver.Frame();
        // The focus goes back to b, where it was when the popup opened, not to the menu's first
        // element.
        Assert.Equal("b", SelectedName);
        Assert.Null(events.topModal);
        m_Driver.Click(new Vector2(150f, 550f));
        Assert.Equal(new[] { "a" }, m_Clicks);
        Assert.Equal("a", SelectedName);
    }

    [Fact]
    public void A_screen_opened_over_another_takes_the_focus_and_gives_it_back_or_to_the_screen_left_on_top()
    {
        var menu = MakeGridMenu();
        m_Driver.Frame();
        m_Driver.Tap(Key.Down);
        Assert.Equal("c", SelectedName);

        // A second screen over the menu (the shop over the loadout): it takes the focus, and gives it back.
        var shopCanvas = UiFactory.CreateCanvas("shop canvas", 10);
        // Not modal: a scope on a higher canvas takes the focus without being one.
        var shop = MakeScope("shop", canvas: shopCanvas);
        MakeButton(shop.transform, "buy", 800f, 500f);
        m_Driver.Frame();
        Assert.Equal("buy", SelectedName);
        shop.gameObject.SetActive(false);
        m_Driver.Frame();
        Assert.Equal("c", SelectedName);

        // Two popups opened in one frame: closing the top one leaves the focus in the one below,
        // even though what held the focus when it opened is behind that one.
        var first = MakeScope("first", modal: true, UiFactory.CreateCanvas("first canvas", 20));
        MakeButton(first.transform, "first ok", 500f, 100f);
        var second = MakeScope("second", modal: true, UiFactory.CreateCanvas("second canvas", 30));
        MakeButton(second.transform, "second ok", 800f, 100f);
        // Both popups open in this one frame, while c held the focus.
        m_Driver.Frame();
        Assert.Equal("second ok", SelectedName);
        second.gameObject.SetActive(false);
        m_Driver.Frame();
        // Going straight back to c would put the focus behind a popup that is still open.
        Assert.Equal("first ok", SelectedName);
        first.gameObject.SetActive(false);
        m_Driver.Frame();
        Assert.Equal("c", SelectedName);
    }

    [Fact]
    public void Back_goes_to_the_topmost_scope_and_is_hidden_from_the_game_only_when_something_takes_it()
    {
        var reader = new GameObject("reader").AddComponent<KeyReader>();
        var backs = new List<string>();
        var menu = MakeGridMenu();
        m_Driver.Frame();

        // Nobody listens: the game sees Escape.
        m_Driver.Tap(Key.Escape);
        // The reader's list stays at this one entry to the end of the test; each later Escape is
        // taken by a scope.
        Assert.Equal(new[] { Key.Escape }, reader.seen);

        menu.onBack.AddListener(() => backs.Add("menu"));
        m_Driver.Tap(Key.Escape);

        // Shares the menu's canvas, so here the popup is not put on top by a canvas order.
        var popup = MakeScope("popup", modal: true);
        MakeButton(popup.transform, "ok", 500f, 200f);
        m_Driver.Frame();
        // An open popup swallows back even when it has no listener, so the screen behind does not go back.
        m_Driver.Tap(Key.Escape);
        // The listener closes its own popup while back is being handled, so the scope must bear
        // being deactivated from inside the event.
        popup.onBack.AddListener(() => { backs.Add("popup"); popup.gameObject.SetActive(false); });
        m_Driver.Frame(i => { i.SetPadConnected(true); i.SetPadButton(PadButton.Back, true); });
        m_Driver.Frame(i => i.SetPadButton(PadButton.Back, false));
        m_Driver.Tap(Key.Escape);

        // The Escape pressed while the popup had no listener left no entry. The rest are the menu,
        // the popup by pad, and the menu again once the popup was closed.
        Assert.Equal(new[] { "menu", "popup", "menu" }, backs);
        Assert.Equal(new[] { Key.Escape }, reader.seen);
    }

    [Fact]
    public void A_selected_element_that_vanishes_hands_the_focus_to_its_screen_and_a_disabled_one_is_skipped()
    {
        MakeGridMenu();
        m_Driver.Frame();
        Find("b").interactable = false;
        m_Driver.Tap(Key.Right);
        // With b disabled, d is the remaining element to the right of a, though it is a row lower.
        Assert.Equal("d", SelectedName);
        m_Driver.Tab(shift: true);
        Assert.Equal("c", SelectedName);
        m_Driver.Tap(Key.Up);
        Assert.Equal("a", SelectedName);
        m_Driver.Tab();
        // Tab skips b as well, going from a to c in building order.
        Assert.Equal("c", SelectedName);

        Find("c").gameObject.SetActive(false);
        m_Driver.Frame();
        // The focus moves to a, the first element, in the next frame and without any key.
        Assert.Equal("a", SelectedName);
        Assert.False(Find("c").isSelected);
    }

    [Fact]
    public void A_selected_slider_takes_left_and_right_and_passes_up_and_down_on()
    {
        var scope = MakeScope("settings");
        var slider = UiFactory.CreateSlider(scope.transform, "volume", 0.5f);
        slider.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(100f, 400f), new Vector2(300f, 40f));
        MakeButton(scope.transform, "close", 100f, 200f);
        m_Driver.Frame();
        Assert.Same(slider, events.selected);

        m_Driver.Tap(Key.Right);
        m_Driver.Tap(Key.Right);
        // 0.5 and two steps of 0.1; compared to three decimals because the steps are added as
        // floats.
        Assert.Equal(0.7f, slider.value, 3);
        m_Driver.Tap(Key.Left);
        Assert.Equal(0.6f, slider.value, 3);
        m_Driver.Tap(Key.Down);
        Assert.Equal("close", SelectedName);
        // The Down that moved the focus on left the value alone.
        Assert.Equal(0.6f, slider.value, 3);
    }

    [Fact]
    public void Focus_arriving_on_a_name_field_starts_typing_and_down_leaves_it()
    {
        var scope = MakeScope("game over");
        var field = UiFactory.CreateInputField(scope.transform, "name", "Your name", characterLimit: 5);
        field.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(100f, 500f), new Vector2(300f, 60f));
        MakeButton(scope.transform, "again", 100f, 300f);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        var reader = new GameObject("reader").AddComponent<SwipeReader>();
        m_Driver.Frame();

        Assert.True(field.isFocused);
        // The tab and escape characters are dropped, leaving "Anne", four of the five characters
        // allowed.
        m_Driver.Type("Ann\te\u001b");
        // W is also an upward direction key, but while typing it must only write its letter. That
        // fills the field to "Annew", so the x and y that follow find no room.
        m_Driver.Frame(i => { i.PressKey(Key.W); i.AddChar('w'); });
        m_Driver.Frame(i => { i.ReleaseKey(Key.W); i.AddChar('x'); i.AddChar('y'); });
        Assert.Equal("Annew", field.text);
        m_Driver.Tap(Key.Down);
        Assert.False(field.isFocused);
        Assert.Equal("again", SelectedName);
        // Leaving by Down ends the editing, and the listener is called once with the final text.
        Assert.Equal(new[] { "Annew" }, ended);
        m_Driver.Frames(4);
        Assert.Empty(reader.directions);

        // Back up: typing resumes; Enter ends it and the field keeps the focus.
        m_Driver.Tap(Key.Up);
        Assert.True(field.isFocused);
        m_Driver.Tap(Key.Backspace);
        m_Driver.Tap(Key.Enter);
        Assert.False(field.isFocused);
        // Enter closes the editing but not the selection, and no button was clicked by it.
        Assert.Same(field, events.selected);
        Assert.Equal("Anne", field.text);
        Assert.Empty(m_Clicks);
    }

    [Fact]
    public void The_caret_moves_with_left_right_home_and_end_and_edits_happen_where_it_stands()
    {
        var scope = MakeScope("game over");
        var field = UiFactory.CreateInputField(scope.transform, "name", "", characterLimit: 6);
        field.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(100f, 500f), new Vector2(300f, 60f));
        field.SetTextWithoutNotify("Anne");
        var reader = new GameObject("reader").AddComponent<SwipeReader>();
        m_Driver.Frame();
        Assert.True(field.isFocused);
        // Typing starts with the caret behind the last character.
        Assert.Equal(4, field.caretPosition);

        // Each step: the keys tapped (or the text typed), then the text and the caret.
        var steps = new (Key[] keys, string typed, string text, int caret)[]
        {
            (new[] { Key.Left, Key.Left }, "", "Anne", 2),
            (new Key[0], "x", "Anxne", 3),
            (new[] { Key.Home }, "", "Anxne", 0),
            (new[] { Key.Delete }, "", "nxne", 0),
            (new[] { Key.End, Key.Backspace }, "", "nxn", 3),
            (new[] { Key.Home }, "abcdef", "abcnxn", 3),
            (new[] { Key.Right }, "z", "abcnxn", 4),
            (new[] { Key.Left, Key.Backspace }, "", "abnxn", 2),
        };
        // The steps build on each other, each starting from the text and caret the last one left.
        // With a limit of 6, "abcdef" typed before "nxn" fits only "abc", and the later z is
        // refused in the full field without moving the caret.
        foreach (var (keys, typed, text, caret) in steps)
        {
            foreach (var k in keys) m_Driver.Tap(k);
            if (typed.Length > 0) m_Driver.Type(typed);
            Assert.True(text == field.text && caret == field.caretPosition,
                $"after {string.Join("+", keys)} '{typed}': '{field.text}' caret {field.caretPosition}, expected '{text}' caret {caret}");
        }
        m_Driver.Frames(4);
        Assert.Empty(reader.directions);
    }

    [Fact]
    public void Focus_moving_into_a_scrolled_list_scrolls_the_row_into_view()
    {
        var scope = MakeScope("highscores");
        var panel = UiFactory.CreateElement(scope.transform, "frame");
        panel.Place(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(400f, 300f));
        var scroll = UiFactory.CreateScrollList(panel.transform, "list", out var content, spacing: 0f);
        for (int i = 0; i < 10; i++)
        {
            var row = UiFactory.CreateButton(content.transform, $"row {i}", $"row {i}", Color.white);
            // Only the height is given: ten rows of 100 in a view 300 high, so rows 0 to 2 are
            // visible at first.
            row.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, 100f);
        }
        m_Driver.Frame();
        Assert.Equal("row 0", SelectedName);
        for (int i = 0; i < 4; i++) m_Driver.Tap(Key.Down);
        Assert.Equal("row 4", SelectedName);
        // One more frame lets the scrolling take effect before positions are read.
        m_Driver.Frame();
        var viewport = scroll.rect;
        var row4 = events.selected!.rect;
        // Half a pixel of tolerance absorbs rounding. Row 4 ends 500 below the top of the list, so
        // it fits in view only after scrolling by at least 200.
        Assert.True(row4.yMin >= viewport.yMin - 0.5f && row4.yMax <= viewport.yMax + 0.5f, $"row 4 at {row4} outside {viewport}");
        Assert.True(scroll.scrollOffset > 0f);
    }

    [Fact]
    public void Frames_with_a_focused_menu_and_an_open_popup_allocate_nothing()
    {
        MakeGridMenu();
        var popup = MakeScope("popup", modal: true, UiFactory.CreateCanvas("popup canvas", 10));
        MakeButton(popup.transform, "ok", 500f, 200f);
        // The first frames may still build layout and buffers; only the 120 after them have to be
        // free of allocation.
        m_Driver.Frames(30);
        Assert.NotNull(events.selected);
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_Driver.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Records the presses of the UI's keys and pad buttons that reach the game.</summary>
    private sealed class KeyReader : Component
    {
        /// <summary>
        /// Presses in the order polled; a test expects it empty when the UI should have taken them
        /// all.
        /// </summary>
        public readonly List<Key> seen = new();

        protected override void Update()
        {
            // This builds an array in each frame, so a KeyReader must not be present in a test
            // that counts allocations.
            foreach (var k in new[] { Key.Enter, Key.Space, Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down })
                if (Input.GetKeyDown(k)) seen.Add(k);
            // Pad buttons are noted as E and S, two keys the loop above does not poll, so an entry
            // tells which device it came from.
            if (Input.GetPadButtonDown(PadButton.Use)) seen.Add(Key.E);
            if (Input.GetPadButtonDown(PadButton.Down)) seen.Add(Key.S);
        }
    }
}

/// <summary>
/// Kept outside the test class because extension methods need a top-level static class.
/// </summary>
internal static class FrameDriverFocusExtensions
{
    public static void Tab(this FrameDriver driver, bool shift = false)
    {
        // Shift goes down before Tab, since a Tab steps by the Shift state at its own press.
        driver.Frame(i => { if (shift) i.PressKey(Key.Shift); i.PressKey(Key.Tab); });
        // Released in a second frame, so each call takes two frames. Shift is released even when
        // it was never pressed.
        driver.Frame(i => { i.ReleaseKey(Key.Tab); i.ReleaseKey(Key.Shift); });
    }
}
