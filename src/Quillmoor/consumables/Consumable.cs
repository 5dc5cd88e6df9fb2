using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Base of the power-ups. Each kind names itself and its prices.</summary>
public abstract class Consumable : Component
{
    public abstract ConsumableType GetConsumableType();
    public abstract string GetConsumableName();
    public abstract int GetPrice();
    public abstract int GetPremiumCost();
}
