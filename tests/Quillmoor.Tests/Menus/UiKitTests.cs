/*
 * Exercises the interface kit in a running world: layout, keyboard focus, popups, button states
 * and icons. The first two tests build the gallery and read its controls back. The others build
 * just the screen, popup or button they need. Input goes through the frame driver, and UiEvents
 * tells which control has the focus and which popup is on top. A frame is run after building
 * wherever a test depends on positions or focus.
 */
using System.Numerics;
using Quillmoor.Platform;
using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests;

/// <summary>The interface kit through the gallery scene, which builds one of every widget.</summary>
public class UiKitTests : GameTestBase
{
    private UiEvents events => UiEvents.Of(m_World);

    private FocusScope BuildGallery()
    {
        // The popup stays closed, since an open one would take the focus from the controls behind
        // it.
        var screen = UiGallery.Build(openPopup: false);
        Frames(1);
        return screen;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 600)]
    public void The_gallery_fits_the_window_and_every_label_fits_its_box(int width, int height)
    {
        // The window's size is set before the gallery is built, so its first layout already uses
        // it.
        m_Driver.width = width;
        m_Driver.height = height;
        var screen = BuildGallery();
        var window = new UiRect(0f, 0f, width, height);
        var layout = new TextLayout();
        int checkedLabels = 0;
        foreach (var ui in screen.gameObject.GetComponentsInChildren<UiBehaviour>())
        {
            // Only what is drawn or can be selected is measured; other interface components are
            // passed over.
            if (ui is not (Graphic or Selectable)) continue;
            // Rows of the scrolling list run on below its viewport; everything else must be inside the window.
            if (ui.GetComponentInParent<ScrollRect>() == null)
                Assert.True(Inside(ui.rect, window), $"{ui.gameObject.name} at {ui.rect} is outside the {width}x{height} window");
            if (ui is Text { text.Length: > 0 } text)
            {
                // The font size is in canvas units: size 20 on a canvas scaled by 1.5 is laid out
                // at 30 pixels, the same units as the rect.
                float px = text.fontSize * text.canvas!.scaleFactor;
                // A wrapping label is laid out at its box's width, so too much text shows as
                // height. Any other label gets endless width, so it shows as width. One pixel over
                // is allowed for rounding.
                layout.Layout(text.text, GameFontMetrics.instance, px, text.wrap ? text.rect.width : float.PositiveInfinity, text.lineSpacing);
                Assert.True(layout.width <= text.rect.width + 1f && layout.height <= text.rect.height + 1f,
                    $"'{text.text}' needs {layout.width:0}x{layout.height:0} but has {text.rect.width:0}x{text.rect.height:0} at {width}x{height}");
                checkedLabels++;
            }
        }
        Assert.True(checkedLabels > 20, $"only {checkedLabels} labels were checked");

        // The cards side by side never overlap, whatever the window's shape.
        var cards = screen.gameObject.GetComponentsInChildren<Image>().Where(i => i.gameObject.name.EndsWith(" Card")).Select(i => i.rect).ToList();
        // Pins the name filter: if it matched no cards, the overlap check below would pass without
        // comparing anything.
        Assert.Equal(4, cards.Count);
        // Compares each pair once, 6 pairs for 4 cards. Cards overlap only when their intersection
        // has both width and height, so touching edges pass.
        for (int a = 0; a < cards.Count; a++)
            for (int b = a + 1; b < cards.Count; b++)
                Assert.True(cards[a].Intersect(cards[b]).width <= 0f || cards[a].Intersect(cards[b]).height <= 0f, $"cards {cards[a]} and {cards[b]} overlap at {width}x{height}");
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(UiRect r, UiRect window) =>
        r.xMin >= window.xMin - 0.5f && r.yMin >= window.yMin - 0.5f && r.xMax <= window.xMax + 0.5f && r.yMax <= window.yMax + 0.5f;

    [Fact]
    public void The_keyboard_alone_reaches_every_control_and_opens_and_closes_the_popup()
    {
        var screen = BuildGallery();
        Assert.Equal("Run", events.selected?.gameObject.name);

        var controls = screen.gameObject.GetComponentsInChildren<Selectable>().Where(s => s.interactable).ToList();
        var reached = new HashSet<Selectable>();
        for (int i = 0; i < controls.Count; i++)
        {
            // The focused control is noted before Tab moves on. As many different controls as
            // presses means that Tab visits each one once before it comes round.
            reached.Add(events.selected!);
            m_Driver.Frame(i => i.PressKey(Key.Tab));
            m_Driver.Frame(i => i.ReleaseKey(Key.Tab));
        }
        Assert.Equal(controls.Count, reached.Count);
        Assert.DoesNotContain(screen.gameObject.GetComponentsInChildren<Selectable>().First(s => !s.interactable), reached);

        // Down from "Run" to "Delete data" with the arrows (skipping the disabled "Owned"), Enter opens the popup.
        events.Select(controls.First(s => s.gameObject.name == "Run"));
        for (int i = 0; i < 3; i++) m_Driver.Tap(Key.Down);
        Assert.Equal("Open Popup", events.selected?.gameObject.name);
        m_Driver.Tap(Key.Enter);
        Frames(1);
        var popup = events.topModal!.GetComponent<UiPopup>()!;
        Assert.True(popup.isOpen);
        Assert.Equal("Cancel", events.selected?.gameObject.name);
        m_Driver.Tap(Key.Right);
        Assert.Equal("Delete", events.selected?.gameObject.name);

        // Back closes it and the focus returns to the button that opened it.
        m_Driver.Tap(Key.Escape);
        Frames(1);
        Assert.False(popup.isOpen);
        Assert.Null(events.topModal);
        Assert.Equal("Open Popup", events.selected?.gameObject.name);
    }

    [Fact]
    public void Copies_of_a_popup_template_each_close_themselves_on_back()
    {
        var template = GameObject.CreateTemplate("Popup Template");
        UiKit.CreatePopup("Popup", "Paused", new Vector2(400f, 300f), template.transform);
        var first = GameObject.Instantiate(template).GetComponentInChildren<UiPopup>()!;
        UiKit.Button(first.buttons, "Resume", "Resume");
        Frames(1);
        var second = GameObject.Instantiate(template).GetComponentInChildren<UiPopup>()!;
        UiKit.Button(second.buttons, "Quit", "Quit");
        Frames(1);
        // The popup opened last is on top, so back goes to it first.
        Assert.Same(second.scope, events.topModal);

        // If the copies shared the template's parts, this press could close the wrong popup or
        // none. Each press must close just the top one and hand the top place to the one below.
        m_Driver.Tap(Key.Escape);
        Assert.False(second.isOpen);
        Assert.True(first.isOpen);
        Assert.Same(first.scope, events.topModal);
        m_Driver.Tap(Key.Escape);
        Assert.False(first.isOpen);
        Assert.Null(events.topModal);
    }

    [Fact]
    public void Kit_buttons_look_different_in_each_state()
    {
        var parent = UiKit.CreateScreen("Screen");
        var button = UiKit.Button(parent.transform, "Play", "Play", UiButtonKind.Primary);
        Frames(1);
        // The button has the focus from the start, so this first look is Selected; Normal comes
        // last, once the focus is cleared. A state that never came about would be missing from the
        // keys.
        var looks = new Dictionary<SelectableState, Color> { [button.state] = button.currentTint };
        m_Driver.MoveMouse(button.rect.center);
        looks[button.state] = button.currentTint;
        m_Driver.Press(button.rect.center);
        looks[button.state] = button.currentTint;
        // Released away from the button, so the pointer has left it and no longer colours the
        // later states.
        m_Driver.Release(new Vector2(5f, 5f));
        button.interactable = false;
        looks[button.state] = button.currentTint;
        button.interactable = true;
        events.Select(null);
        looks[button.state] = button.currentTint;

        Assert.Equal(new[] { SelectableState.Normal, SelectableState.Highlighted, SelectableState.Pressed, SelectableState.Disabled, SelectableState.Selected }.OrderBy(s => s),
            looks.Keys.OrderBy(s => s));
        Assert.Equal(looks.Count, looks.Values.Distinct().Count());
    }

    [Fact]
    public void A_disabled_kit_button_fades_its_label_and_icon_and_brings_them_back_when_enabled()
    {
        var parent = UiKit.CreateScreen("Screen");
        var button = UiKit.Button(parent.transform, "Buy", "Buy", UiButtonKind.Primary, UiSprites.Cart);
        // The button's own background is left out, which leaves the label and the icon.
        var parts = button.gameObject.GetComponentsInChildren<Graphic>().Where(g => g.gameObject != button.gameObject).ToList();
        Assert.Equal(2, parts.Count);
        Assert.All(parts, g => Assert.Equal(1f, g.stateAlpha));
        button.interactable = false;
        // The same value by which TextContrast tells a disabled control's label and skips it.
        Assert.All(parts, g => Assert.Equal(Graphic.k_DisabledAlpha, g.stateAlpha));
        button.interactable = true;
        Assert.All(parts, g => Assert.Equal(1f, g.stateAlpha));
    }

    [Fact]
    public void Every_power_up_shows_its_own_icon()
    {
        var seen = new HashSet<string>();
        foreach (var key in new[] { PowerupContent.MagnetKey, PowerupContent.MultiplierKey, PowerupContent.InvincibleKey, PowerupContent.LifeKey })
        {
            var template = PowerupContent.Template(key).GetComponent<Consumable>()!;
            Assert.True(UiSprites.IsKnown(template.icon) && !string.IsNullOrEmpty(template.icon), $"{key} has icon '{template.icon}'");
            // Add returns false for an icon already in the set, so the second power-up to use it
            // is the one named.
            Assert.True(seen.Add(template.icon!), $"{key} shares its icon '{template.icon}'");
        }
    }
}
