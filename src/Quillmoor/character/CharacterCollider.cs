using System.Collections;
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The character's collision body, a child of the controller with a box volume. This holds what the
/// track manager needs (reset, invincibility after a second chance); the contacts with coins,
/// obstacles and power-ups, the slide box and the magnet come with the runner.
/// </summary>
public class CharacterCollider : Component
{
    public const int k_CoinsLayerIndex = 8;
    public const int k_ObstacleLayerIndex = 9;
    public const int k_PowerupLayerIndex = 10;
    public const float k_DefaultInvinsibleTime = 2f;

    protected static int s_BlinkingValueHash;

    public CharacterInputController? controller;

    protected bool m_Invincible;
    protected BoxCollider? m_Collider;

    protected readonly Vector3 k_SlidingColliderScale = new(1f, 0.5f, 1f);
    protected readonly Vector3 k_NotSlidingColliderScale = new(1f, 2f, 1f);

    public BoxCollider? collider => m_Collider;
    public bool invincible => m_Invincible;

    protected override void Start()
    {
        m_Collider = GetComponent<BoxCollider>();
    }

    /// <summary>Before every countdown: no invincibility left over from a previous run.</summary>
    public void Init()
    {
        s_BlinkingValueHash = Shader.PropertyToID(Shader.BlinkingValueName);
        m_Invincible = false;
    }

    public void SetInvincibleExplicit(bool invincible) => m_Invincible = invincible;

    /// <summary>Makes the character invincible and blinking for <paramref name="timer"/> seconds.</summary>
    public void SetInvincible(float timer = k_DefaultInvinsibleTime) => StartCoroutine(InvincibleTimer(timer));

    protected IEnumerator InvincibleTimer(float timer)
    {
        m_Invincible = true;
        float time = 0f;
        float currentBlink = 1f;
        float lastBlink = 0f;
        const float blinkPeriod = 0.1f;

        while (time < timer && m_Invincible)
        {
            Shader.SetGlobalFloat(s_BlinkingValueHash, currentBlink);
            yield return null;
            time += Time.deltaTime;
            lastBlink += Time.deltaTime;
            if (blinkPeriod < lastBlink)
            {
                lastBlink = 0f;
                currentBlink = 1f - currentBlink;
            }
        }

        Shader.SetGlobalFloat(s_BlinkingValueHash, 0f);
        m_Invincible = false;
    }
}
