using System.Collections;

namespace Quillmoor;

/// <summary>Obstacles cannot hurt the character while it lasts; the character blinks.</summary>
public class Invincibility : Consumable
{
    public override ConsumableType GetConsumableType() => ConsumableType.INVINCIBILITY;
    public override string GetConsumableName() => "Invincible";
    public override int GetPrice() => 1500;
    public override int GetPremiumCost() => 5;

    protected override bool actsAfterStart => true;

    protected internal override void AfterStarted(CharacterInputController c)
    {
        c.characterCollider.SetInvincible(duration);
    }

    public override void Tick(CharacterInputController c)
    {
        base.Tick(c);
        // A shorter invincibility routine (after a hit) may have cleared the flag: put it back.
        c.characterCollider.SetInvincibleExplicit(true);
    }

    public override void Ended(CharacterInputController c)
    {
        base.Ended(c);
        c.characterCollider.SetInvincibleExplicit(false);
    }
}
