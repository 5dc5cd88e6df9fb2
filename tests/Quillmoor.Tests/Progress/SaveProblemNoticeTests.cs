/*
 * Drives the save path against a data folder that cannot be created and follows the one on-screen
 * notice through its life. Repeated saves and creates provoke the failure, then the test checks
 * the log counts, a scene change and the notice's expiry. The override must be set before the
 * first Create, which is where the folder is first needed.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Progress;

public class SaveProblemNoticeTests : ProgressTestBase
{
    [Fact]
    public void A_data_folder_that_cannot_be_written_is_shown_once_on_screen_and_said_once_in_the_log()
    {
        string notAFolder = Path.Combine(m_Folder, "file");
        File.WriteAllText(notAFolder, "");
        // The parent of this path is a regular file, so creating the folder fails whatever rights
        // the test runs with.
        string folder = Path.Combine(notAFolder, "data");
        DataFolder.SetOverride(folder);
        m_World.scenes.Register("elsewhere", () => new GameObject("Another screen"));

        PlayerData.Create();
        // Each pass fails in both Save and Create, so the counts of one below would rise if a
        // report were repeated.
        for (int i = 0; i < 3; i++)
        {
            Player.coins = i;
            Player.Save();
            PlayerData.Create();
        }

        var notice = SaveProblemNotice.current;
        Assert.NotNull(notice);
        Assert.Contains(SaveProblemNotice.ShortPath(folder), notice!.message, StringComparison.Ordinal);
        Assert.Same(notice, GameObject.FindObjectOfType<SaveProblemNotice>());
        Assert.Equal(1, m_Log.entries.Count(e => e.message.StartsWith("Cannot create the data folder", StringComparison.Ordinal)));
        Assert.Equal(1, m_Log.entries.Count(e => e.message.StartsWith("Could not write the save file", StringComparison.Ordinal)));
        // Over every screen: it stays when the scene changes, small, and lets the pointer through.
        m_World.scenes.LoadScene("elsewhere");
        Frames(2);
        Assert.Same(notice, SaveProblemNotice.current);
        Assert.All(notice.gameObject.GetComponentsInChildren<Graphic>(), g => Assert.False(g.raycastTarget));

        // Gone after its time, real time, even while the game's time stands still; never shown again.
        m_World.time.timeScale = 0f;
        m_Driver.StepUntil(() => SaveProblemNotice.current == null, 60 * 11, "the notice to go");
        Player.Save();
        Frames(1);
        Assert.Null(GameObject.FindObjectOfType<SaveProblemNotice>());
    }
}
