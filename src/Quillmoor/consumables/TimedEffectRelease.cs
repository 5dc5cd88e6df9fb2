using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Hands a one-shot effect back after its particles have died away, unless it has gone (or been reused) meanwhile.</summary>
internal sealed class TimedEffectRelease : ReusableRoutine<TimedEffectRelease>
{
    private readonly WaitForSeconds m_Wait = new(0f);
    private GameObject? m_Effect;
    private int m_EffectId;

    public static TimedEffectRelease Start(GameObject effect, float seconds)
    {
        var r = Rent();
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

    protected override void Clear()
    {
        m_Effect = null;
    }
}
