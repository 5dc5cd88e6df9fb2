using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The tutorial run: three zones of the tutorial's track teach a lane change, a jump and a slide.
/// Shortly before a zone's first obstacle the run holds with the panel of its move until the player
/// makes that move; then three obstacles of the zone must be passed untouched, and the next zone
/// begins. After the third zone the finish panel records the tutorial as done.
/// </summary>
public partial class GameState
{
    /// <summary>Obstacles to pass untouched in each zone.</summary>
    protected const int k_ObstacleToClear = 3;
    /// <summary>The panel shows this far (as a fraction of the segment) before the obstacle.</summary>
    private const float k_PanelLead = 0.1f;
    /// <summary>An obstacle counts as passed this far (as a fraction of the segment) after it.</summary>
    private const float k_PassedMargin = 0.05f;

    public Text? tutorialValidatedObstacles;
    public GameObject? sideSlideTuto;
    public GameObject? upSlideTuto;
    public GameObject? downSlideTuto;
    public GameObject? finishTuto;

    /// <summary>Asset key of the tutorial's theme, loaded for the first tutorial run if the track has none.</summary>
    public string? tutorialThemeKey;

    protected bool m_IsTutorial;
    protected int m_TutorialClearedObstacle;
    protected bool m_CountObstacles = true;
    protected bool m_DisplayTutorial;
    protected int m_CurrentSegmentObstacleIndex;
    protected TrackSegment? m_NextValidSegment;

    // A tutorial panel holds the run (as opposed to the pause menu).
    private bool m_TutorialPanelOpen;

    private Action<TrackSegment>? m_OnSegmentCreated;
    private Action<TrackSegment>? m_OnSegmentChanged;

    /// <summary>The current run is a tutorial run.</summary>
    public bool isTutorialRun => m_IsTutorial;

    /// <summary>A tutorial panel (a move's, or the finish panel) holds the run.</summary>
    public bool isTutorialPanelOpen => m_TutorialPanelOpen;

    /// <summary>
    /// A tutorial run starts from its first lesson, even after one quit midway: the track starts
    /// again at its first zone.
    /// </summary>
    private void ResetTutorial(CharacterInputController controller)
    {
        m_TutorialClearedObstacle = 0;
        m_CountObstacles = true;
        m_CurrentSegmentObstacleIndex = 0;
        m_NextValidSegment = null;
        m_TutorialPanelOpen = false;
        controller.currentTutorialLevel = TutorialLevel.ChangeLane;
        controller.tutorialWaitingForValidation = false;
        if (controller.characterCollider != null) controller.characterCollider.tutorialHitObstacle = false;
    }

    /// <summary>Once per frame of a tutorial run: answers a panel, shows the next, counts passed obstacles, advances zones.</summary>
    public void TutorialCheckObstacleClear()
    {
        var track = trackManager!;
        var controller = track.characterController!;
        if (track.segments.Count == 0)
            return;

        // The player made the move the panel asked for: the run goes on.
        if (AudioListener.pause && m_TutorialPanelOpen && !isPauseMenuOpen && !controller.tutorialWaitingForValidation)
        {
            m_DisplayTutorial = false;
            DisplayTutorial(false);
        }

        var segment = track.currentSegment;
        float ratio = segment.worldLength > 0f ? track.currentSegmentDistance / segment.worldLength : 0f;
        var positions = segment.obstaclePositions;
        float next = m_CurrentSegmentObstacleIndex < positions.Length ? positions[m_CurrentSegmentObstacleIndex] : float.MaxValue;

        if (m_CountObstacles && ratio > next + k_PassedMargin)
        {
            m_CurrentSegmentObstacleIndex += 1;
            var body = controller.characterCollider;
            if (!body.tutorialHitObstacle)
            {
                m_TutorialClearedObstacle += 1;
                ShowProgress(m_TutorialClearedObstacle);
            }
            body.tutorialHitObstacle = false;

            if (m_TutorialClearedObstacle == k_ObstacleToClear)
            {
                m_CountObstacles = false;
                m_TutorialClearedObstacle = 0;
                m_NextValidSegment = null;
                track.ChangeZone();
                SetText(tutorialValidatedObstacles, "Passed!");

                if (track.currentZone == 0)
                {
                    controller.currentTutorialLevel = TutorialLevel.Finished;
                    DisplayTutorial(true);
                }
            }
        }
        else if (ratio > next - k_PanelLead && m_DisplayTutorial)
        {
            DisplayTutorial(true);
        }
    }

    /// <summary>The lesson's progress: "1/3".</summary>
    private void ShowProgress(int cleared) => tutorialValidatedObstacles?.SetText($"{cleared}/{k_ObstacleToClear}");

    /// <summary>Shows the panel of the current lesson, holding the run; or hides it and lets the run go on.</summary>
    public void DisplayTutorial(bool value)
    {
        var controller = trackManager!.characterController!;
        if (value)
        {
            Pause(false);
            m_TutorialPanelOpen = true;
        }
        else
        {
            m_TutorialPanelOpen = false;
            Resume();
        }

        switch (controller.currentTutorialLevel)
        {
            case TutorialLevel.ChangeLane: SetActive(sideSlideTuto, value); break;
            case TutorialLevel.Jump: SetActive(upSlideTuto, value); break;
            case TutorialLevel.Slide: SetActive(downSlideTuto, value); break;
            case TutorialLevel.Finished:
                SetActive(finishTuto, value);
                controller.StopSliding();
                break;
            default:
                return;
        }

        controller.tutorialWaitingForValidation = value;
    }

    /// <summary>The finish panel's control: the tutorial is done, saved, and the loadout follows.</summary>
    public void FinishTutorial()
    {
        var player = PlayerData.instance!;
        player.tutorialDone = true;
        player.Save();
        QuitToLoadout();
    }

    private void TutorialSegmentCreated(TrackSegment segment)
    {
        var track = trackManager!;
        if (track.currentZone != 0 && !m_CountObstacles && m_NextValidSegment == null)
            m_NextValidSegment = segment;
    }

    private void TutorialCurrentSegmentChanged(TrackSegment segment)
    {
        m_CurrentSegmentObstacleIndex = 0;
        var track = trackManager!;
        if (!m_CountObstacles && track.currentSegment == m_NextValidSegment)
        {
            track.characterController!.currentTutorialLevel++;
            m_NextValidSegment = null;
            m_CountObstacles = true;
            m_DisplayTutorial = true;
            ShowProgress(m_TutorialClearedObstacle);
        }
    }

    private void HideTutorialPanels()
    {
        SetActive(sideSlideTuto, false);
        SetActive(upSlideTuto, false);
        SetActive(downSlideTuto, false);
        SetActive(finishTuto, false);
    }
}
