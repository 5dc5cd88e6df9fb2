using System.Collections;

namespace Quillmoor;

/// <summary>Doubles the run's score multiplier while it lasts.</summary>
public class Score2Multiplier : Consumable
{
    private MultiplierModifier? m_Modifier;

    public override ConsumableType GetConsumableType() => ConsumableType.SCORE_MULTIPLAYER;
    public override string GetConsumableName() => "x2";
    public override int GetPrice() => 750;
    public override int GetPremiumCost() => 0;

    protected override bool actsAfterStart => true;

    protected internal override void AfterStarted(CharacterInputController c)
    {
        // The doubling lasts its whole duration from the moment it is in place.
        m_SinceStart = 0f;
        m_Modifier ??= MultiplyModify;
        c.trackManager.modifyMultiply += m_Modifier;
    }

    public override void Ended(CharacterInputController c)
    {
        base.Ended(c);
        if (m_Modifier != null && c.trackManager != null) c.trackManager.modifyMultiply -= m_Modifier;
    }

    protected override void OnCloned(Platform.Component original) => m_Modifier = null;

    protected int MultiplyModify(int multi) => multi * 2;
}
