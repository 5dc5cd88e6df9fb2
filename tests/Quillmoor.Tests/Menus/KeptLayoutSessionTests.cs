using Quillmoor.Bench;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>
/// The interface lays itself out again only when something it reads has changed; the layout it keeps
/// must be the one a fresh pass makes. A whole session (the autopilot from the title through the
/// tutorial, runs, game overs and the menus, with bursts of random input and window resizes) is
/// checked after every frame.
/// </summary>
public class KeptLayoutSessionTests : GameTestBase
{
    private static readonly (int w, int h)[] s_Windows = { (1280, 720), (1024, 600), (1920, 1080), (800, 1000) };

    [Fact]
    public void The_kept_layout_is_the_one_a_fresh_pass_makes_after_every_frame_of_a_session()
    {
        // A returning player with coins to spend, so the autopilot visits the shop too.
        PlayerData.Create();
        PlayerData.instance!.tutorialDone = true;
        PlayerData.instance.coins = 100_000;
        PlayerData.instance.Save();
        PlayerData.ResetForTests();
        GameBootstrap.RegisterScenes(m_World, new GameOptions { autoplay = true, seed = 5 });
        m_World.scenes.LoadScene(GameBootstrap.FirstScene);
        var fuzzer = new InputFuzzer(new Random(11));
        Action<InputState> fuzz = fuzzer.Write;
        var ui = UiEvents.Of(m_World);
        var kept = new List<UiItem>();
        int checkedItems = 0, reused = 0;
        var screens = new HashSet<string>();
        const int frames = 60 * 300;
        for (int f = 0; f < frames; f++)
        {
            // Every 25 s: 5 s of random input, then the autopilot again; every 40 s another window.
            int second = f / 60;
            if (f % (60 * 40) == 0) (m_Driver.width, m_Driver.height) = s_Windows[f / (60 * 40) % s_Windows.Length];
            bool fuzzing = second % 25 >= 20;
            if (fuzzing && second % 25 == 20 && f % 60 == 0) fuzzer.Reset();
            int before = ui.layoutChanges;
            m_Driver.Frame(fuzzing ? fuzz : null);
            if (Application.quitRequested) break;
            screens.Add(GameObject.FindObjectOfType<ShopUI>() != null ? "Shop" : GameManager.instance?.topState?.GetName() ?? "title");

            // What the drawer does after the frame's step, then a fresh pass of every canvas to compare with.
            ui.UpdateLayout();
            for (int c = 0; c < ui.canvasCount; c++)
            {
                var canvas = ui.GetCanvas(c);
                kept.Clear();
                for (int i = 0; i < canvas.items.Count; i++) kept.Add(canvas.items[i]);
                canvas.UpdateLayout(m_Driver.width, m_Driver.height);
                var fresh = canvas.items;
                Assert.True(kept.Count == fresh.Count, $"frame {f}, canvas {canvas.gameObject.name}: {kept.Count} items kept, {fresh.Count} laid out");
                for (int i = 0; i < kept.Count; i++)
                {
                    var (k, n) = (kept[i], fresh[i]);
                    Assert.True(ReferenceEquals(k.element, n.element) && k.rect == n.rect && k.clip == n.clip && ReferenceEquals(k.tintSource, n.tintSource),
                        $"frame {f}, canvas {canvas.gameObject.name}, item {i}: kept {k.element.gameObject.name} at {k.rect} clip {k.clip}, laid out {n.element.gameObject.name} at {n.rect} clip {n.clip}");
                }
                checkedItems += kept.Count;
            }
            if (ui.layoutChanges == before) reused++;
        }
        Assert.True(checkedItems > 100_000, $"only {checkedItems} items were compared");
        foreach (var screen in new[] { "title", "Loadout", "Game", "GameOver", "Shop" })
            Assert.True(screens.Contains(screen), $"the session never reached {screen} (it saw {string.Join(", ", screens)})");
        // Most frames change nothing the layout reads: that is what the reuse is for.
        Assert.True(reused > frames / 2, $"the layout was kept on only {reused} of {frames} frames");
    }
}
