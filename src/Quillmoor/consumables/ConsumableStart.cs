using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A power-up's activation (<see cref="Consumable.Started"/>), reused so that activating one allocates
/// nothing: the sound, then the effect on the character once it has arrived. A kind with an effect of
/// its own (<see cref="Consumable.AfterStarted"/>) applies it the frame after that, as an activation
/// that waited for the shared part always has.
/// </summary>
internal sealed class ConsumableStart : ReusableRoutine<ConsumableStart>
{
    private Consumable? m_Consumable;
    private CharacterInputController? m_Controller;
    private bool m_ThenAct;
    private AsyncOperationHandle<GameObject>? m_Request;

    public static ConsumableStart Start(Consumable consumable, CharacterInputController controller, bool thenAct)
    {
        var r = Rent();
        r.m_Consumable = consumable;
        r.m_Controller = controller;
        r.m_ThenAct = thenAct;
        return r;
    }

    protected override bool Advance()
    {
        var consumable = m_Consumable!;
        var controller = m_Controller!;
        switch (step)
        {
            case 0:
                m_Request = consumable.BeginStart(controller);
                if (m_Request != null)
                {
                    Current = m_Request;
                    step = 1;
                    return true;
                }
                return WaitToAct();
            case 1:
                consumable.PlaceEffect(controller, m_Request!);
                m_Request!.Release();
                m_Request = null;
                return WaitToAct();
            default:
                consumable.AfterStarted(controller);
                return false;
        }
    }

    /// <summary>The shared part is over: a frame's wait before the kind's own effect, or the end when it has none.</summary>
    private bool WaitToAct()
    {
        if (!m_ThenAct) return false;
        Current = null;
        step = 2;
        return true;
    }

    protected override void Clear()
    {
        m_Consumable = null;
        m_Controller = null;
        m_Request = null;
    }
}
