using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The activation every power-up shares (<see cref="Consumable.Started"/>): the sound, then the
/// effect on the character once it has arrived. Reused, so activating a power-up allocates nothing.
/// </summary>
internal sealed class ConsumableStart : ReusableRoutine
{
    [ThreadStatic] private static Stack<ConsumableStart>? s_Free;

    private Consumable? m_Consumable;
    private CharacterInputController? m_Controller;
    private AsyncOperationHandle<GameObject>? m_Request;

    public static ConsumableStart Start(Consumable consumable, CharacterInputController controller)
    {
        var r = Take(ref s_Free);
        r.m_Consumable = consumable;
        r.m_Controller = controller;
        return r;
    }

    protected override bool Advance()
    {
        if (step == 0)
        {
            m_Request = m_Consumable!.BeginStart(m_Controller!);
            Current = m_Request;
            step = 1;
            return m_Request != null;
        }
        m_Consumable!.PlaceEffect(m_Controller!, m_Request!);
        m_Request!.Release();
        return false;
    }

    protected override void Recycle()
    {
        m_Consumable = null;
        m_Controller = null;
        m_Request = null;
        Return(ref s_Free, this);
    }
}

/// <summary>
/// A power-up kind with an effect of its own (<see cref="Consumable.AfterStarted"/>): waits for the
/// shared activation as a routine of its own, then applies the effect, the frame after, as an
/// activation that waited for the shared one always has.
/// </summary>
internal sealed class ConsumableActivation : ReusableRoutine
{
    [ThreadStatic] private static Stack<ConsumableActivation>? s_Free;

    private Consumable? m_Consumable;
    private CharacterInputController? m_Controller;

    public static ConsumableActivation Start(Consumable consumable, CharacterInputController controller)
    {
        var r = Take(ref s_Free);
        r.m_Consumable = consumable;
        r.m_Controller = controller;
        return r;
    }

    protected override bool Advance()
    {
        if (step == 0)
        {
            Current = ConsumableStart.Start(m_Consumable!, m_Controller!);
            step = 1;
            return true;
        }
        m_Consumable!.AfterStarted(m_Controller!);
        return false;
    }

    protected override void Recycle()
    {
        m_Consumable = null;
        m_Controller = null;
        Return(ref s_Free, this);
    }
}

/// <summary>Hands a one-shot effect back after its particles have died away, unless it has gone (or been reused) meanwhile.</summary>
internal sealed class TimedEffectRelease : ReusableRoutine
{
    [ThreadStatic] private static Stack<TimedEffectRelease>? s_Free;

    private readonly WaitForSeconds m_Wait = new(0f);
    private GameObject? m_Effect;
    private int m_EffectId;

    public static TimedEffectRelease Start(GameObject effect, float seconds)
    {
        var r = Take(ref s_Free);
        r.m_Effect = effect;
        r.m_EffectId = effect.instanceId;
        r.m_Wait.seconds = seconds;
        return r;
    }

    protected override bool Advance()
    {
        if (step == 0)
        {
            Current = m_Wait;
            step = 1;
            return true;
        }
        var effect = m_Effect!;
        // A pooled effect handed back and placed again has a new id: that one is someone else's.
        if (EngineObject.IsAlive(effect) && effect.instanceId == m_EffectId && !effect.isTemplate) Assets.ReleaseOrDestroy(effect);
        return false;
    }

    protected override void Recycle()
    {
        m_Effect = null;
        Return(ref s_Free, this);
    }
}
