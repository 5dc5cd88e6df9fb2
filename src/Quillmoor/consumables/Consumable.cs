using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// Base of the power-ups. A copy is used once: held in reserve or picked up, then activated by the
/// controller's <see cref="CharacterInputController.UseConsumable"/>, ticked by the run state while it is
/// active, and ended and released when its time is up or the run ends.
/// </summary>
public abstract class Consumable : Component
{
    /// <summary>Seconds the power-up stays active.</summary>
    public float duration = 10f;
    /// <summary>Sprite name of the icon shown in the run's list, the loadout and the shop.</summary>
    public string? icon;
    /// <summary>Colour of the icon.</summary>
    public Color iconColor = Color.white;
    /// <summary>Played on the controller's power-up source while active.</summary>
    public AudioClip? activatedSound;
    /// <summary>The effect created on the character when the power-up starts (may be empty).</summary>
    public AssetReference? ActivatedParticleReference;
    /// <summary>The power-up may appear on the track.</summary>
    public bool canBeSpawned = true;

    protected bool m_Active = true;
    protected float m_SinceStart;
    protected ParticleSystem? m_ParticleSpawned;
    private bool m_ParticleLoops;

    public bool active => m_Active;
    public float timeActive => m_SinceStart;

    public abstract ConsumableType GetConsumableType();
    public abstract string GetConsumableName();
    public abstract int GetPrice();
    public abstract int GetPremiumCost();

    /// <summary>Whether the power-up held in reserve may be used now.</summary>
    public virtual bool CanBeUsed(CharacterInputController c) => true;

    /// <summary>
    /// Activation: sound, then the effect on the character (a reused routine); kinds with an effect of
    /// their own apply it in <see cref="AfterStarted"/>, once this is over.
    /// </summary>
    public virtual System.Collections.IEnumerator Started(CharacterInputController c) =>
        ConsumableStart.Start(this, c, thenAct: actsAfterStart);

    /// <summary>True for kinds that apply an effect of their own after the shared activation.</summary>
    protected virtual bool actsAfterStart => false;

    /// <summary>The kind's own effect, the frame after the shared activation has ended.</summary>
    protected internal virtual void AfterStarted(CharacterInputController c) { }

    /// <summary>The activation's first part: the sound, and the request for the effect (null when there is none).</summary>
    internal AsyncOperationHandle<GameObject>? BeginStart(CharacterInputController c)
    {
        m_SinceStart = 0f;

        if (activatedSound != null && c.powerupSource != null)
        {
            c.powerupSource.clip = activatedSound;
            c.powerupSource.Play();
        }

        if (ActivatedParticleReference != null && ActivatedParticleReference.RuntimeKeyIsValid())
            return ActivatedParticleReference.InstantiateAsync();
        return null;
    }

    /// <summary>The effect arrived: onto the character, and handed back after its burst unless it repeats.</summary>
    internal void PlaceEffect(CharacterInputController c, AsyncOperationHandle<GameObject> op)
    {
        var effect = op.result;
        if (effect == null)
        {
            Log.Warning($"Unable to load consumable effect {ActivatedParticleReference?.key}.");
            return;
        }

        m_ParticleSpawned = effect.GetComponentInChildren<ParticleSystem>(true);
        m_ParticleLoops = effect.GetComponent<RepeatingBurst>() != null;
        if (!m_ParticleLoops)
        {
            float life = m_ParticleSpawned != null ? m_ParticleSpawned.lifetime : 0f;
            if (c.isActiveAndEnabled) c.StartCoroutine(TimedEffectRelease.Start(effect, life));
            else Assets.ReleaseInstance(effect);
        }

        if (c.characterCollider != null && !effect.isDestroying)
        {
            var created = effect.transform.position;
            effect.transform.SetParent(c.characterCollider.transform, true);
            effect.transform.localPosition = created;
        }
    }

    /// <summary>Once per frame while active: counts the time and expires at <see cref="duration"/>.</summary>
    public virtual void Tick(CharacterInputController c)
    {
        m_SinceStart += Time.deltaTime;
        if (m_SinceStart >= duration) m_Active = false;
    }

    /// <summary>Deactivation: the looping effect goes, the sound falls back to a power-up still running.</summary>
    public virtual void Ended(CharacterInputController c)
    {
        if (m_ParticleSpawned != null && m_ParticleLoops && EngineObject.IsAlive(m_ParticleSpawned.gameObject))
            Assets.ReleaseOrDestroy(m_ParticleSpawned.gameObject);

        var source = c.powerupSource;
        if (source == null) return;
        if (activatedSound != null && source.clip == activatedSound) source.Stop();

        var list = c.consumables;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other.m_Active && other.activatedSound != null)
            {
                source.clip = other.activatedSound;
                source.Play();
            }
        }
    }

    /// <summary>Restarts the timer (a second copy of the same kind was used).</summary>
    public void ResetTime() => m_SinceStart = 0f;
}
