using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The player's root object during a run. Turns one-finger swipes into the three moves (change lane,
/// jump, slide), moves the collision body towards its lane and jump height with one capped step per
/// frame, keeps the shadow under the character, and holds the run's player-side counters: coins,
/// premium, lives, the active power-ups and the one held in reserve.
/// The track manager places this object on the track path every frame; the controller only moves its
/// collision body sideways and up relative to it.
/// </summary>
[UpdateOrder(RunFrameOrder.character)]
public class CharacterInputController : Component
{
    protected static readonly int s_DeadHash = Animator.StringToHash("Dead");
    protected static readonly int s_RunStartHash = Animator.StringToHash("runStart");
    protected static readonly int s_MovingHash = Animator.StringToHash("Moving");
    protected static readonly int s_JumpingHash = Animator.StringToHash("Jumping");
    protected static readonly int s_JumpingSpeedHash = Animator.StringToHash("JumpSpeed");
    protected static readonly int s_SlidingHash = Animator.StringToHash("Sliding");

    public TrackManager trackManager = null!;
    public Character? character;
    public CharacterCollider characterCollider = null!;
    public GameObject? blobShadow;
    /// <summary>Top speed, in units per second, of the collision body towards its target (sideways and up).</summary>
    public float laneChangeSpeed = 1.0f;

    public int maxLife = 3;

    /// <summary>The power-up held in reserve for this run.</summary>
    public Consumable? inventory;

    /// <summary>Jump and slide lengths in track distance at minimum speed; they stretch with speed.</summary>
    public float jumpLength = 2.0f;
    public float jumpHeight = 1.2f;
    public float slideLength = 2.0f;

    public AudioClip? slideSound;
    /// <summary>A quiet swish at every lane change.</summary>
    public AudioClip? laneChangeSound;
    public float laneChangeVolume = 0.35f;
    public AudioClip? powerUpUseSound;
    public AudioSource? powerupSource;

    /// <summary>The lesson the tutorial is at.</summary>
    public TutorialLevel currentTutorialLevel;
    public bool tutorialWaitingForValidation;

    protected int m_Coins;
    protected int m_Premium;
    protected int m_CurrentLife;
    // One of each kind at most (using a kind again refreshes it): room for all, so activating one allocates nothing.
    protected List<Consumable> m_ActiveConsumables = new((int)ConsumableType.MAX_COUNT);
    private List<Consumable> m_EndedConsumables = new(4);
    protected int m_ObstacleLayer;
    protected bool m_IsInvincible;
    protected bool m_IsRunning;
    protected float m_JumpStart;
    protected bool m_Jumping;
    protected bool m_Sliding;
    protected float m_SlideStart;
    protected AudioSource? m_Audio;
    protected int m_CurrentLane = k_StartingLane;
    protected Vector3 m_TargetPosition = Vector3.Zero;
    protected readonly Vector3 k_StartingPosition = Vector3.UnitZ * 2f;
    protected Vector2 m_StartingTouch;
    protected bool m_IsSwiping;

    protected const int k_StartingLane = 1;
    protected const float k_GroundingSpeed = 80f;
    protected const float k_ShadowRaycastDistance = 100f;
    protected const float k_ShadowGroundOffset = 0.01f;
    protected const float k_TrackSpeedToJumpAnimSpeedRatio = 0.6f;
    protected const float k_TrackSpeedToSlideAnimSpeedRatio = 0.9f;
    private const float k_SwipeThreshold = 0.01f;

    public int coins { get => m_Coins; set => m_Coins = value; }
    public int premium { get => m_Premium; set => m_Premium = value; }
    public int currentLife { get => m_CurrentLife; set => m_CurrentLife = value; }
    public List<Consumable> consumables => m_ActiveConsumables;

    /// <summary>A jump's length in track distance at the run's present speed.</summary>
    public float currentJumpLength => StretchedBySpeed(jumpLength);

    /// <summary>A slide's length in track distance at the run's present speed.</summary>
    public float currentSlideLength => StretchedBySpeed(slideLength);

    /// <summary>Moves are measured in track distance, stretched as the run speeds up: twice as long at full speed.</summary>
    private float StretchedBySpeed(float length) => length * (1.0f + trackManager.speedRatio);
    public bool isJumping => m_Jumping;
    public bool isSliding => m_Sliding;
    /// <summary>Moves are accepted.</summary>
    public bool isRunning => m_IsRunning;
    /// <summary>Current lane: 0 left, 1 middle, 2 right.</summary>
    public int currentLane => m_CurrentLane;

    protected override void OnCloned(Component original)
    {
        m_ActiveConsumables = new List<Consumable>((int)ConsumableType.MAX_COUNT);
        m_EndedConsumables = new List<Consumable>(4);
    }

    private Animator? animator => character != null ? character.animator : null;

    /// <summary>A new run is prepared (not a second-chance resume).</summary>
    public void Init()
    {
        // A run quit from the pause menu mid-jump or mid-slide leaves the move measured from the old
        // run's distance: the new run would start with the body sunk under the track.
        StopJumping();
        StopSliding();
        transform.position = k_StartingPosition;
        m_CurrentLane = k_StartingLane;
        m_TargetPosition = Vector3.Zero;
        characterCollider.transform.localPosition = Vector3.Zero;
        m_CurrentLife = maxLife;
        m_Audio = GetComponent<AudioSource>();
        m_ObstacleLayer = 1 << LayerMask.Obstacle;
    }

    /// <summary>Just before every countdown.</summary>
    public void Begin()
    {
        m_IsRunning = false;
        animator?.SetBool(s_DeadHash, false);
        characterCollider.Init();
        m_ActiveConsumables.Clear();
    }

    public void End() => CleanConsumable();

    /// <summary>Ends and frees every active power-up.</summary>
    public void CleanConsumable()
    {
        for (int i = 0; i < m_ActiveConsumables.Count; ++i)
        {
            m_ActiveConsumables[i].Ended(this);
            Assets.ReleaseOrDestroy(m_ActiveConsumables[i].gameObject);
        }
        m_ActiveConsumables.Clear();
    }

    /// <summary>
    /// What the run does every frame for the active power-ups: ticks each, then ends and frees those
    /// whose time ran out.
    /// </summary>
    public void TickConsumables()
    {
        for (int i = 0; i < m_ActiveConsumables.Count; ++i)
        {
            m_ActiveConsumables[i].Tick(this);
            if (!m_ActiveConsumables[i].active) m_EndedConsumables.Add(m_ActiveConsumables[i]);
        }
        for (int i = 0; i < m_EndedConsumables.Count; ++i)
        {
            var ended = m_EndedConsumables[i];
            ended.Ended(this);
            Assets.ReleaseOrDestroy(ended.gameObject);
            m_ActiveConsumables.Remove(ended);
        }
        m_EndedConsumables.Clear();
    }

    public void CheatInvincible(bool invincible) => m_IsInvincible = invincible;

    public bool IsCheatInvincible() => m_IsInvincible;

    public void StartRunning()
    {
        StartMoving();
        var anim = animator;
        if (anim != null)
        {
            anim.Play(s_RunStartHash);
            anim.SetBool(s_MovingHash, true);
        }
    }

    public void StartMoving() => m_IsRunning = true;

    public void StopMoving()
    {
        m_IsRunning = false;
        trackManager.StopMove();
        animator?.SetBool(s_MovingHash, false);
    }

    protected bool TutorialMoveCheck(TutorialLevel tutorialLevel)
    {
        tutorialWaitingForValidation = currentTutorialLevel != tutorialLevel;
        return !trackManager.isTutorial || tutorialLevel <= currentTutorialLevel;
    }

    /// <summary>Acts on the frame's swipe, before the track moves (<see cref="RunFrameOrder"/>).</summary>
    protected override void Update() => ReadSwipe();

    /// <summary>
    /// Moves the body to its lane and its jump's height and ends a slide, measured in the distance the
    /// track reached this frame; run by the runner's <see cref="RunnerMotion"/> after the track moved.
    /// </summary>
    internal void FollowTrack()
    {
        Vector3 verticalTargetPosition = m_TargetPosition;
        float dt = Time.deltaTime;

        if (m_Sliding)
        {
            // Slides are measured in track distance, stretched as the run speeds up.
            float correctSlideLength = currentSlideLength;
            float ratio = (trackManager.worldDistance - m_SlideStart) / correctSlideLength;
            if (ratio >= 1.0f) StopSliding();
        }

        if (m_Jumping)
        {
            if (trackManager.isMoving)
            {
                float correctJumpLength = currentJumpLength;
                float ratio = (trackManager.worldDistance - m_JumpStart) / correctJumpLength;
                if (ratio >= 1.0f)
                {
                    m_Jumping = false;
                    animator?.SetBool(s_JumpingHash, false);
                }
                else
                {
                    verticalTargetPosition.Y = MathF.Sin(ratio * MathF.PI) * jumpHeight;
                }
            }
            else if (!AudioListener.pause)
            {
                verticalTargetPosition.Y = MathUtil.MoveTowards(verticalTargetPosition.Y, 0, k_GroundingSpeed * dt);
                if (verticalTargetPosition.Y == 0f)
                {
                    animator?.SetBool(s_JumpingHash, false);
                    m_Jumping = false;
                }
            }
        }

        var body = characterCollider.transform;
        body.localPosition = MathUtil.MoveTowards(body.localPosition, verticalTargetPosition, laneChangeSpeed * dt);

        if (blobShadow != null)
        {
            var bodyPos = body.position;
            if (Physics.Raycast(bodyPos + Vector3.UnitY, -Vector3.UnitY, out var hit, k_ShadowRaycastDistance, m_ObstacleLayer))
                blobShadow.transform.position = hit.point + Vector3.UnitY * k_ShadowGroundOffset;
            else
                blobShadow.transform.position = new Vector3(bodyPos.X, k_ShadowGroundOffset, bodyPos.Z);
        }
    }

    private void ReadSwipe()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);

        if (m_IsSwiping)
        {
            // Both axes divided by the width: a swipe needs the same finger travel either way.
            Vector2 diff = touch.position - m_StartingTouch;
            diff /= Math.Max(1, Input.screenWidth);
            if (diff.Length() > k_SwipeThreshold)
            {
                if (MathF.Abs(diff.Y) > MathF.Abs(diff.X))
                {
                    if (TutorialMoveCheck(TutorialLevel.Slide) && diff.Y < 0) Slide();
                    else if (TutorialMoveCheck(TutorialLevel.Jump)) Jump();
                }
                else if (TutorialMoveCheck(TutorialLevel.ChangeLane))
                {
                    ChangeLane(diff.X < 0 ? -1 : 1);
                }
                m_IsSwiping = false;
            }
        }

        if (touch.phase == TouchPhase.Began)
        {
            m_StartingTouch = touch.position;
            m_IsSwiping = true;
        }
        else if (touch.phase == TouchPhase.Ended)
        {
            m_IsSwiping = false;
        }
    }

    public void Jump()
    {
        if (!m_IsRunning || m_Jumping) return;
        if (m_Sliding) StopSliding();

        float correctJumpLength = currentJumpLength;
        m_JumpStart = trackManager.worldDistance;
        float animSpeed = k_TrackSpeedToJumpAnimSpeedRatio * (trackManager.speed / correctJumpLength);

        var anim = animator;
        anim?.SetFloat(s_JumpingSpeedHash, animSpeed);
        anim?.SetBool(s_JumpingHash, true);
        if (m_Audio != null && character != null) m_Audio.PlayOneShot(character.jumpSound);
        m_Jumping = true;
    }

    public void StopJumping()
    {
        if (!m_Jumping) return;
        animator?.SetBool(s_JumpingHash, false);
        m_Jumping = false;
    }

    public void Slide()
    {
        if (!m_IsRunning || m_Sliding) return;
        if (m_Jumping) StopJumping();

        float correctSlideLength = currentSlideLength;
        m_SlideStart = trackManager.worldDistance;
        float animSpeed = k_TrackSpeedToSlideAnimSpeedRatio * (trackManager.speed / correctSlideLength);

        var anim = animator;
        anim?.SetFloat(s_JumpingSpeedHash, animSpeed);
        anim?.SetBool(s_SlidingHash, true);
        m_Audio?.PlayOneShot(slideSound);
        MusicPlayer.instance?.Duck();
        m_Sliding = true;
        characterCollider.Slide(true);
    }

    public void StopSliding()
    {
        if (!m_Sliding) return;
        animator?.SetBool(s_SlidingHash, false);
        m_Sliding = false;
        characterCollider.Slide(false);
    }

    /// <summary>-1 left, +1 right; dropped at the edge lanes and while not running.</summary>
    public void ChangeLane(int direction)
    {
        if (!m_IsRunning) return;
        int targetLane = m_CurrentLane + direction;
        if (targetLane < 0 || targetLane > 2) return;
        m_CurrentLane = targetLane;
        m_Audio?.PlayOneShot(laneChangeSound, laneChangeVolume);
        m_TargetPosition = new Vector3((m_CurrentLane - 1) * trackManager.laneOffset, 0, 0);
    }

    /// <summary>Uses the power-up held in reserve, if it may be used now.</summary>
    public void UseInventory()
    {
        if (inventory != null && inventory.CanBeUsed(this))
        {
            UseConsumable(inventory);
            inventory = null;
        }
    }

    /// <summary>Activates <paramref name="c"/>, or refreshes the active power-up of the same kind and discards <paramref name="c"/>.</summary>
    public void UseConsumable(Consumable c)
    {
        characterCollider.audio?.PlayOneShot(powerUpUseSound);
        MusicPlayer.instance?.Duck();

        for (int i = 0; i < m_ActiveConsumables.Count; ++i)
        {
            if (m_ActiveConsumables[i].GetType() == c.GetType())
            {
                m_ActiveConsumables[i].ResetTime();
                Assets.ReleaseOrDestroy(c.gameObject);
                return;
            }
        }

        c.transform.SetParent(transform, false);
        c.gameObject.SetActive(false);
        m_ActiveConsumables.Add(c);
        StartCoroutine(c.Started(this));
    }
}
