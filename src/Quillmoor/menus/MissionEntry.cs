/*
 * Shows a mission as a popup row and offers its reward once the goal is met. MissionUI creates the
 * row from a template, then calls FillWithMission, which picks the complete or the unfinished
 * look; a claim goes back to MissionUI, which rebuilds the rows.
 */
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>One row of the missions popup: what to do, the reward, and either the progress or the claim button.</summary>
public class MissionEntry : Component
{
    public Text? descText;
    public Text? rewardText;
    public Button? claimButton;
    public Text? progressText;
    public Image? background;
    public Color notCompletedColor = new(0.95f, 0.93f, 0.88f, 1f);
    public Color completedColor = new(0.2f, 0.62f, 0.35f, 1f);

    /// <summary>The mission this row shows (null before it is filled).</summary>
    public MissionBase? mission { get; private set; }

    public void FillWithMission(MissionBase m, MissionUI owner)
    {
        mission = m;
        if (descText != null) descText.text = m.GetMissionDesc();
        if (rewardText != null) rewardText.SetNumber(m.reward);

        // The ratio decides the look: 200 of 200 reaches 1 and offers the claim, while 199 of 200
        // still shows progress.
        if (m.progress / m.max >= 1.0f)
        {
            claimButton?.gameObject.SetActive(true);
            progressText?.gameObject.SetActive(false);
            if (background != null) background.color = completedColor;
            if (progressText != null) progressText.color = Color.white;
            if (descText != null) descText.color = Color.white;
            if (rewardText != null) rewardText.color = Color.white;
            if (claimButton != null)
            {
                // Old listeners go first, so a row filled again does not also claim the mission it
                // showed before.
                claimButton.onClick.RemoveAllListeners();
                claimButton.onClick.AddListener(() => owner.Claim(m));
            }
        }
        else
        {
            claimButton?.gameObject.SetActive(false);
            progressText?.gameObject.SetActive(true);
            if (background != null) background.color = notCompletedColor;
            if (progressText != null)
            {
                progressText.color = Color.black;
                // The casts cut fractions off instead of rounding, so 99.7 of 100 reads 99 / 100
                // and never looks full too early.
                progressText.SetText($"{(int)m.progress} / {(int)m.max}");
            }
            if (descText != null) descText.color = completedColor;
        }
    }
}
