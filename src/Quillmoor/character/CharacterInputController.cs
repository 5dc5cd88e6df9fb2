using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The component on the player's root object. The track manager places this object on the track
/// every moving frame; the controller owns the run's player-side counters (coins, premium, lives,
/// the power-up held in reserve) and, with the runner, turns swipes into lane changes, jumps and
/// slides of its collision body. This holds the part the track manager calls: preparing a run,
/// the countdown, starting, stopping and ending.
/// </summary>
public class CharacterInputController : Component
{
    protected const int k_StartingLane = 1;
    protected const float k_GroundingSpeed = 80f;
    protected const float k_ShadowRaycastDistance = 100f;
    protected const float k_ShadowGroundOffset = 0.01f;
    protected const float k_TrackSpeedToJumpAnimSpeedRatio = 0.6f;
    protected const float k_TrackSpeedToSlideAnimSpeedRatio = 0.9f;

    public TrackManager? trackManager;
    public Character? character;
    public CharacterCollider? characterCollider;
    public GameObject? blobShadow;
    public float laneChangeSpeed = 1.0f;

    public int maxLife = 3;

    /// <summary>The power-up held in reserve for this run.</summary>
    public Consumable? inventory;

    /// <summary>Jump length in track distance at minimum speed (twice that at maximum speed).</summary>
    public float jumpLength = 2.0f;
    public float jumpHeight = 1.2f;
    public float slideLength = 2.0f;

    public int currentTutorialLevel;
    public bool tutorialWaitingForValidation;

    protected int m_Coins;
    protected int m_Premium;
    protected int m_CurrentLife;
    protected readonly List<Consumable> m_ActiveConsumables = new();
    protected int m_ObstacleLayer;
    protected bool m_IsInvincible;
    protected bool m_IsRunning;
    protected float m_JumpStart;
    protected bool m_Jumping;
    protected bool m_Sliding;
    protected float m_SlideStart;
    protected int m_CurrentLane = k_StartingLane;
    protected Vector3 m_TargetPosition = Vector3.Zero;
    protected readonly Vector3 k_StartingPosition = Vector3.UnitZ * 2f;

    public int coins { get => m_Coins; set => m_Coins = value; }
    public int premium { get => m_Premium; set => m_Premium = value; }
    public int currentLife { get => m_CurrentLife; set => m_CurrentLife = value; }
    public List<Consumable> consumables => m_ActiveConsumables;
    public bool isJumping => m_Jumping;
    public bool isSliding => m_Sliding;
    public bool isRunning => m_IsRunning;

    public void CheatInvincible(bool invincible) => m_IsInvincible = invincible;
    public bool IsCheatInvincible() => m_IsInvincible;

    /// <summary>A new run is prepared (not on a second chance): start lane, full lives.</summary>
    public void Init()
    {
        transform.position = k_StartingPosition;
        m_CurrentLane = k_StartingLane;
        m_TargetPosition = Vector3.Zero;
        if (characterCollider != null) characterCollider.transform.localPosition = Vector3.Zero;
        currentLife = maxLife;
        m_ObstacleLayer = 1 << LayerMask.NameToLayer("Obstacle");
    }

    /// <summary>Just before every countdown.</summary>
    public void Begin()
    {
        m_IsRunning = false;
        characterCollider?.Init();
        m_ActiveConsumables.Clear();
    }

    /// <summary>The countdown has ended.</summary>
    public void StartRunning()
    {
        StartMoving();
    }

    public void StartMoving()
    {
        m_IsRunning = true;
    }

    public void StopMoving()
    {
        m_IsRunning = false;
        trackManager?.StopMove();
    }

    public void End()
    {
        CleanConsumable();
    }

    public void CleanConsumable()
    {
        for (int i = 0; i < m_ActiveConsumables.Count; ++i)
        {
            var c = m_ActiveConsumables[i];
            if (c == null) continue;
            if (!Assets.ReleaseInstance(c.gameObject)) Destroy(c.gameObject);
        }
        m_ActiveConsumables.Clear();
    }
}
