using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The title screen's start button: the very first press records the player's first interaction;
/// every press loads the game scene "main". Only the first press of a stay on the title screen acts
/// (a double press loads the scene once), and none while the user agreement waits for an answer.
/// </summary>
public class StartButton : Component
{
    public const string GameScene = "main";

    private bool m_Pressed;

    public void StartGame()
    {
        if (m_Pressed) return;
        var data = PlayerData.instance;
        if (data == null)
        {
            PlayerData.Create();
            data = PlayerData.instance!;
        }
        if (!data.licenceAccepted)
        {
            Log.Info("Start pressed before the user agreement was accepted; ignored.");
            return;
        }
        m_Pressed = true;
        StartupTimeline.Mark(StartupMarks.StartPressed);
        if (data.ftueLevel == 0)
        {
            data.ftueLevel = 1;
            data.Save();
            Analytics.FirstInteraction("start_button_pressed");
        }
        ScreenFade.Cover(null);
        World.current.scenes.LoadScene(GameScene);
    }
}
