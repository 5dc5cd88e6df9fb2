using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A power-up's activation (<see cref="Consumable.Started"/>), reused so that activating one allocates
/// nothing. The shared part: the sound, then the effect on the character once it has arrived. A kind
/// with an effect of its own (<see cref="Consumable.AfterStarted"/>) runs an outer one that waits for
/// the shared part as a routine of its own and then applies the effect, the frame after it ended, as
/// an activation that waited for the shared one always has.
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
        if (m_ThenAct)
        {
            if (step == 0)
            {
                Current = Start(consumable, controller, thenAct: false);
                step = 1;
                return true;
            }
            consumable.AfterStarted(controller);
            return false;
        }
        if (step == 0)
        {
            m_Request = consumable.BeginStart(controller);
            Current = m_Request;
            step = 1;
            return m_Request != null;
        }
        consumable.PlaceEffect(controller, m_Request!);
        m_Request!.Release();
        return false;
    }

    protected override void Clear()
    {
        m_Consumable = null;
        m_Controller = null;
        m_Request = null;
    }
}
