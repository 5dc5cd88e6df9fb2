/*
 * Grants a life or coins once, in AfterStarted, which ConsumableStart calls after the shared sound
 * and effect; the inherited timer plays no part in the grant.
 */
using System.Collections;

namespace Quillmoor;

/// <summary>One more life, or coins when the lives are already at their most.</summary>
public class ExtraLife : Consumable
{
    protected const int k_MaxLives = 3;
    protected const int k_CoinValue = 10;

    public override ConsumableType GetConsumableType() => ConsumableType.EXTRALIFE;
    public override string GetConsumableName() => "Life";
    public override int GetPrice() => 2000;
    public override int GetPremiumCost() => 5;

    public override bool CanBeUsed(CharacterInputController c) => c.currentLife != c.maxLife;

    /// <summary>
    /// Were this false, ConsumableStart would finish without calling AfterStarted, and nothing
    /// would be granted.
    /// </summary>
    protected override bool actsAfterStart => true;

    protected internal override void AfterStarted(CharacterInputController c)
    {
        // Lives are read only now, after any wait for the effect: 2 becomes 3, while 3 stays and
        // adds 10 coins.
        if (c.currentLife < k_MaxLives) c.currentLife += 1;
        else c.coins += k_CoinValue;
    }
}
