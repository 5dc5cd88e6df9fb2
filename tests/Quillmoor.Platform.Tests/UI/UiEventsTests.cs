/*
 * Plays a scripted mouse and keyboard against the UI and checks which control reacts, what its
 * listeners receive and what is left over for the game. Each test places controls at known screen
 * pixels, lets m_Driver feed presses, moves, wheel turns and typing to m_World frame by frame,
 * then compares a list filled by listeners with the expected entries in order. The world, the
 * driver and a default canvas are fields, and xUnit builds a new instance for each test, so they
 * start fresh. Where input must or must not reach the game, a SwipeReader or a Probe stands on the
 * game's side.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class UiEventsTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the canvas below is
    /// created; CreateCanvas is not handed a world.
    /// </summary>
    private readonly World m_World = new(new ManualClock());
    private readonly FrameDriver m_Driver;
    private readonly Canvas m_Canvas = UiFactory.CreateCanvas("canvas");

    /// <summary>
    /// The driver needs m_World, and a C# field initialiser cannot read another instance field, so
    /// it is built here.
    /// </summary>
    public UiEventsTests() => m_Driver = new FrameDriver(m_World);

    private UiEvents events => UiEvents.Of(m_World);

    /// <summary>A button 200×100 whose bottom-left corner is at (x, y) in screen pixels, counting its clicks.</summary>
    private Button MakeButton(string name, float x, float y, List<string> clicks, Canvas? canvas = null)
    {
        // A null canvas means the shared m_Canvas. The name is also what the click list receives,
        // so the order of its entries shows which button was hit when.
        var button = UiFactory.CreateButton((canvas ?? m_Canvas).transform, name, name, Color.white);
        button.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(x, y), new Vector2(200f, 100f));
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_click_invokes_the_listeners_once_and_a_press_dragged_off_the_button_does_not()
    {
        var clicks = new List<string>();
        var button = MakeButton("play", 100f, 100f, clicks);

        // The button covers x 100 to 300 and y 100 to 200, so (150, 150) is inside it.
        m_Driver.Press(new Vector2(150f, 150f));
        Assert.Equal(SelectableState.Pressed, button.state);
        m_Driver.Release(new Vector2(150f, 150f));
        m_Driver.Frames(2);
        Assert.Equal(new[] { "play" }, clicks);
        // The pointer still rests on the button after the release, hence Highlighted and not
        // Normal.
        Assert.Equal(SelectableState.Highlighted, button.state);

        m_Driver.Press(new Vector2(150f, 150f));
        // The release at (600, 600) is outside the button: the list keeps its one entry from the
        // first click, and the state falls back to Normal because the pointer has left.
        m_Driver.Release(new Vector2(600f, 600f));
        Assert.Single(clicks);
        Assert.Equal(SelectableState.Normal, button.state);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_the_press_goes_to_the_game()
    {
        var clicks = new List<string>();
        var button = MakeButton("buy", 100f, 100f, clicks);
        button.interactable = false;

        m_Driver.Press(new Vector2(150f, 150f));
        // The point is within the button's rectangle, yet the UI does not claim the press, because
        // the button cannot interact.
        Assert.False(events.pressConsumed);
        Assert.Equal(1, m_World.input.touchCount);
        m_Driver.Release(new Vector2(150f, 150f));
        Assert.Empty(clicks);
        Assert.Equal(SelectableState.Disabled, button.state);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_later_sibling_wins()
    {
        var clicks = new List<string>();
        // This button spans x 100 to 300 and y 100 to 200; the next spans x 150 to 350 and y 120
        // to 220.
        MakeButton("under", 100f, 100f, clicks);
        MakeButton("over", 150f, 120f, clicks);
        // (200, 150) lies in both rectangles and goes to the later sibling; (120, 110) lies in the
        // first alone, which shows that the lower button still works where it is uncovered.
        m_Driver.Click(new Vector2(200f, 150f));
        m_Driver.Click(new Vector2(120f, 110f));
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        var clicks = new List<string>();
        // The popup is created first, so if creation order decided, the hud would be on top and
        // take the first click.
        var popup = UiFactory.CreateCanvas("popup", sortingOrder: 10);
        MakeButton("popup", 100f, 100f, clicks, popup);
        var hud = UiFactory.CreateCanvas("hud", sortingOrder: 0);
        MakeButton("hud", 100f, 100f, clicks, hud);

        m_Driver.Click(new Vector2(150f, 150f));
        // Disabling the canvas takes its button out of the hit test, so the same point now reaches
        // the hud.
        popup.enabled = false;
        m_Driver.Click(new Vector2(150f, 150f));
        Assert.Equal(new[] { "popup", "hud" }, clicks);
    }

    [Fact]
    public void A_panel_over_a_button_blocks_it_unless_it_ignores_the_pointer()
    {
        var clicks = new List<string>();
        MakeButton("under", 100f, 100f, clicks);
        // The panel is added after the button under the same parent, so it is in front of it.
        var panel = UiFactory.CreatePanel(m_Canvas.transform, "veil", new Color(0f, 0f, 0f, 0.5f));

        m_Driver.Click(new Vector2(150f, 150f));
        Assert.Empty(clicks);
        // The panel has no click listener, but it still counts as UI under the pointer.
        Assert.True(events.pointerOverUi);

        // With raycastTarget off the panel is passed over, and the same click falls through to the
        // button.
        panel.raycastTarget = false;
        m_Driver.Click(new Vector2(150f, 150f));
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void A_click_on_a_button_is_not_a_touch_but_a_press_beside_it_is()
    {
        var clicks = new List<string>();
        MakeButton("pause", 100f, 100f, clicks);
        var reader = new GameObject("reader").AddComponent<SwipeReader>();

        // The synthetic finger resting at the centre stays; the mouse never becomes a finger.
        bool MouseFinger() => m_World.input.touchCount == 1 && m_World.input.GetTouch(0).fingerId == TouchSynthesizer.k_MouseFingerId;
        // This drag starts on the button and leaves it upwards by 250 pixels. The UI keeps the
        // press until the release, so no mouse finger appears even once the pointer is outside.
        m_Driver.Press(new Vector2(150f, 150f));
        Assert.True(events.pressConsumed);
        Assert.False(MouseFinger());
        m_Driver.Frame(i => i.SetMousePosition(new Vector2(150f, 400f)));
        Assert.False(MouseFinger());
        m_Driver.Release(new Vector2(150f, 400f));
        Assert.False(MouseFinger());

        // The same upward drag at x = 700, beside the button, does reach the game.
        m_Driver.Press(new Vector2(700f, 150f));
        m_Driver.Frame(i => i.SetMousePosition(new Vector2(700f, 400f)));
        m_Driver.Release(new Vector2(700f, 400f));
        // One entry is expected: the second drag gave Up, and the first, which began on the
        // button, added nothing.
        Assert.Equal(new[] { SwipeDirection.Up }, reader.directions);
    }

    [Fact]
    public void Listeners_added_to_a_copied_button_do_not_fire_on_the_original()
    {
        // Both buttons are instantiated from this template, so an event object shared through the
        // copying would show up as a listener firing on the wrong button.
        var template = GameObject.CreateTemplate("row");
        template.AddComponent<RectTransform>().Place(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(200f, 100f));
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var clicks = new List<string>();
        var a = GameObject.Instantiate(template, m_Canvas.transform).GetComponent<Button>()!;
        var b = GameObject.Instantiate(template, m_Canvas.transform).GetComponent<Button>()!;
        // The first copy stays at x 0 to 200 and this one moves to x 300 to 500, so the click at
        // (350, 50) touches b alone.
        b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300f, 0f);
        a.onClick.AddListener(() => clicks.Add("a"));
        b.onClick.AddListener(() => clicks.Add("b"));

        m_Driver.Click(new Vector2(350f, 50f));
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var sink = new CapturingLogSink();
        // The sink is registered on the static Log, which outlives the test, so the finally block
        // has to remove it even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var clicks = new List<string>();
            var button = MakeButton("ok", 100f, 100f, clicks);
            // The throwing listener sits between two that record, so "after" in the list proves
            // that the calls went on past the exception.
            button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.onClick.AddListener(() => clicks.Add("after"));
            m_Driver.Click(new Vector2(150f, 150f));
            Assert.Equal(new[] { "ok", "after" }, clicks);
            Assert.True(sink.ContainsFragment(LogLevel.Error, "boom"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer_and_reports_each_change()
    {
        var slider = UiFactory.CreateSlider(m_Canvas.transform, "music");
        slider.showHandle = false;
        // The slider runs from x = 100 to x = 500. With the handle hidden, the value is the
        // pointer's distance along those 400 pixels: (200 - 100) / 400 = 0.25.
        slider.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(400f, 40f));
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        m_Driver.Press(new Vector2(200f, 120f));
        // The pointer is now above the slider, but the drag goes on and x alone counts: 300 / 400
        // = 0.75. The next move, to x = 900, is past the end and is held at 1.
        m_Driver.Frame(i => i.SetMousePosition(new Vector2(400f, 300f)));
        m_Driver.Frame(i => i.SetMousePosition(new Vector2(900f, 300f)));
        m_Driver.Release(new Vector2(900f, 300f));
        // The button is up by now, so passing over the slider again must not change it.
        m_Driver.Frame(i => i.SetMousePosition(new Vector2(150f, 120f)));

        // Exactly three reports: neither the release at the same place nor the later move adds
        // one.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values);
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void A_focused_field_takes_typing_up_to_its_limit_and_its_keys_and_enter_never_reach_the_game()
    {
        var field = UiFactory.CreateInputField(m_Canvas.transform, "name", "Your name", characterLimit: 5);
        field.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(300f, 50f));
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        var reader = new GameObject("reader").AddComponent<SwipeReader>();

        // Nothing has focus yet, so these characters must not end up in the field.
        m_Driver.Type("ignored");
        Assert.Equal("", field.text);

        m_Driver.Click(new Vector2(150f, 120f));
        Assert.True(field.isFocused);
        m_Driver.Type("Wasd");
        // The limit of 5 leaves room for one more character after "Wasd", so x is kept and y and z
        // are dropped.
        m_Driver.Type("xyz");
        Assert.Equal("Wasdx", field.text);
        // The press and the repeat each delete one character, "Wasdx" to "Wasd" to "Was"; the
        // release deletes none.
        m_Driver.Frame(i => i.PressKey(Key.Backspace));
        m_Driver.Frame(i => i.RepeatKey(Key.Backspace));
        m_Driver.Frame(i => i.ReleaseKey(Key.Backspace));
        Assert.Equal("Was", field.text);

        bool gameSawKeys = false;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // The result is accumulated with |=, so a key seen in a single frame is still known at the
        // end.
        probe.onUpdate = _ => gameSawKeys |= Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.W);
        // The key and its character arrive in the same frame: the character extends the text to
        // "Wasw", while the key must stay hidden from the game.
        m_Driver.Frame(i =>
        {
            i.PressKey(Key.W);
            i.AddChar('w');
        });
        m_Driver.Frame(i => i.ReleaseKey(Key.W));
        // Enter ends the editing and reports the text once; the probe must not see this key
        // either.
        m_Driver.Frame(i => i.PressKey(Key.Enter));
        m_Driver.Frame(i => i.ReleaseKey(Key.Enter));

        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Wasw" }, ended);
        Assert.False(gameSawKeys);
        Assert.Empty(reader.moves);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_editing_of_a_field()
    {
        var field = UiFactory.CreateInputField(m_Canvas.transform, "name");
        field.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(300f, 50f));
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        m_Driver.Click(new Vector2(150f, 120f));
        m_Driver.Type("Al");
        // The field covers x 100 to 400 and y 100 to 150, so this click misses it and takes its
        // focus away.
        m_Driver.Click(new Vector2(900f, 600f));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Al" }, ended);
    }

    [Fact]
    public void The_wheel_over_a_list_scrolls_it_and_rows_scrolled_out_of_view_cannot_be_clicked()
    {
        // The holder fixes the visible area at 400 by 300 pixels; ten rows of 100 need 1000, so
        // the list has something to scroll.
        var holder = UiFactory.CreateElement(m_Canvas.transform, "holder").Place(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(400f, 300f));
        var scroll = UiFactory.CreateScrollList(holder.transform, "list", out var content, spacing: 0f);
        var clicks = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // The lambda captures a variable, not its value. Without this copy the rows would
            // share i, which is 10 by the time a click comes.
            int row = i;
            var b = UiFactory.CreateButton(content.transform, $"row{i}", $"Row {i}", Color.white);
            b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, 100f);
            b.onClick.AddListener(() => clicks.Add($"row{row}"));
        }
        m_Driver.Frame();

        // The pointer has to be over the list in the frame in which the wheel turns. A negative
        // wheel step moves the list down, so -2 gives a positive offset.
        m_Driver.Frame(i =>
        {
            i.SetMousePosition(new Vector2(200f, 150f));
            i.AddMouseScroll(-2f);
        });
        Assert.Equal(2f * scroll.scrollSensitivity, scroll.scrollOffset);

        // The top of the viewport now shows row 1; row 0 sits above the viewport, where the click lands on nothing.
        m_Driver.Click(new Vector2(200f, 250f));
        // The viewport's top edge is at y = 300, so this is 5 pixels above it. A clipped row that
        // still took the pointer would add a second entry.
        m_Driver.Click(new Vector2(200f, 305f));
        Assert.Equal(new[] { "row1" }, clicks);
    }
}
