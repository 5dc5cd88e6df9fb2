using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Uses the power-up held in reserve on its key binding (E unless the player changed it) or the pad's use button.</summary>
[UpdateOrder(RunFrameOrder.input)]
public class InventoryInput : Component
{
    public CharacterInputController? controller;
    public PadButton padButton = PadButton.Use;

    protected override void Update()
    {
        if (controller == null) return;
        if (BoundInput.GetActionDown(BoundAction.UseReserve) || Input.GetPadButtonDown(padButton)) controller.UseInventory();
    }
}
