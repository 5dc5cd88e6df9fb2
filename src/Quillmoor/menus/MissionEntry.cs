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
    /// <summary>An open mission's description, dark enough to read on <see cref="notCompletedColor"/>.</summary>
    public Color goalColor = new(0.1f, 0.3f, 0.18f, 1f);

    /// <summary>The mission this row shows (null before it is filled).</summary>
    public MissionBase? mission { get; private set; }

    private MissionUI? m_Owner;
    private Action? m_ClaimShown;
    /// <summary>The goal the description was written for: a refill with the same mission and goal keeps the text.</summary>
    private float m_DescribedMax = float.NaN;

    public void FillWithMission(MissionBase m, MissionUI owner)
    {
        bool described = ReferenceEquals(mission, m) && m_DescribedMax == m.max;
        mission = m;
        m_Owner = owner;
        if (descText != null && !described)
        {
            descText.text = m.GetMissionDesc();
            m_DescribedMax = m.max;
        }
        if (rewardText != null) rewardText.SetNumber(m.reward);

        if (m.progress / m.max >= 1.0f)
        {
            claimButton?.gameObject.SetActive(true);
            progressText?.gameObject.SetActive(false);
            if (background != null) background.color = completedColor;
            if (progressText != null) progressText.color = Color.white;
            if (descText != null) descText.color = Color.white;
            if (rewardText != null) rewardText.color = Color.white;
            if (claimButton != null && m_ClaimShown == null)
            {
                // One listener for the row's life: it claims whatever mission the row shows when pressed.
                m_ClaimShown = ClaimShown;
                claimButton.onClick.RemoveAllListeners();
                claimButton.onClick.AddListener(m_ClaimShown);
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
                progressText.SetText($"{(int)m.progress} / {(int)m.max}");
            }
            if (descText != null) descText.color = goalColor;
        }
    }

    private void ClaimShown()
    {
        if (m_Owner != null && mission != null) m_Owner.Claim(mission);
    }
}
