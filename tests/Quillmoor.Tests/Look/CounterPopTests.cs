/*
 * Notes the coin icon's rectangle and the layout-change count in a stopped run, then adds a coin
 * and checks that just the drawn size swells and settles.
 */
using Quillmoor.Platform;
using Quillmoor.Tests.GameFlow;

namespace Quillmoor.Tests.Look;

public class CounterPopTests : RunScreenFixture
{
    [Fact]
    public void A_pickup_swells_the_coin_icon_as_drawn_without_laying_the_overlay_out_again()
    {
        LoadGame();
        StartRun();
        m_Track.StopMove();
        Steps(30);
        var icon = m_Game.overlay.coinText!.transform.parent!.Find("Icon")!.gameObject.GetComponent<Image>()!;
        var laidOut = icon.rect;
        var ui = UiEvents.Of(m_World);
        int changes = ui.layoutChanges;

        m_Runner.coins++;
        // Seven frames land inside the swell; the twenty further on must bring the scale back to
        // exactly 1.
        Steps(7);
        Assert.True(icon.drawScale > 1.2f, $"the icon swells to {icon.drawScale}");
        Assert.True(icon.DrawnRect(icon.rect).width > laidOut.width);
        Assert.Equal(laidOut, icon.rect);
        Assert.Equal(changes, ui.layoutChanges);

        Steps(20);
        Assert.Equal(1f, icon.drawScale);
        Assert.Equal(changes, ui.layoutChanges);
    }
}
