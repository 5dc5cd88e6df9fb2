using Quillmoor.Platform;

namespace Quillmoor.Tests.GameFlow;

/// <summary>
/// From the second-chance popup's "No thanks" to the next run: the game-over screen comes up with the
/// focus on "Run again", behind the interstitial when one is shown, and once the advert has ended one
/// press of Enter starts the next run.
/// </summary>
public class RunAgainInOnePressTests : RunScreenFixture
{
    /// <summary>How the advert ends: none shown, run out by itself, or closed with Enter on its close control.</summary>
    public enum AdvertEnd { NoAdvert, RunsOut, ClosedWithEnter }

    [Theory]
    [InlineData(AdvertEnd.NoAdvert)]
    [InlineData(AdvertEnd.RunsOut)]
    [InlineData(AdvertEnd.ClosedWithEnter)]
    public void After_the_advert_one_press_of_Enter_runs_again(AdvertEnd end)
    {
        LoadGame();
        if (end != AdvertEnd.NoAdvert)
        {
            Advertising.instance.Initialize();
            StepUntil(() => Advertising.instance.IsInterstitialAvailable(), 120, "the advertising stand-in to be ready");
        }
        StartRun();
        Die();
        StepUntil(() => m_Game.isGameOverPopupOpen, 60 * 4, "the second-chance popup");
        Steps(2);
        Assert.Same(m_Game.declineButton, UiEvents.current.selected);
        Tap(Key.Enter);
        Assert.IsType<GameOverState>(m_Manager.topState);
        var runAgain = ((GameOverState)m_Manager.topState!).canvas!.transform.Find("Panel/Run Again")!.gameObject.GetComponent<Button>();

        if (end == AdvertEnd.NoAdvert)
        {
            Assert.Null(AdvertisementOverlay.open);
        }
        else
        {
            var advert = AdvertisementOverlay.open;
            Assert.NotNull(advert);
            Steps(2);
            Assert.Same(advert.control, UiEvents.current.selected);
            if (end == AdvertEnd.ClosedWithEnter) Tap(Key.Enter);
            else StepUntil(() => AdvertisementOverlay.open == null, 60 * 10, "the interstitial to close by itself");
            Assert.Null(AdvertisementOverlay.open);
            Assert.IsType<GameOverState>(m_Manager.topState);
        }
        Steps(2);
        Assert.Same(runAgain, UiEvents.current.selected);
        Tap(Key.Enter);
        Assert.Same(m_Game, m_Manager.topState);
    }
}
