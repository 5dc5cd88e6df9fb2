using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Uses the power-up held in reserve on the E key or the pad's use button.</summary>
public class InventoryInput : Component
{
    public CharacterInputController? controller;
    public Key key = Key.E;
    public PadButton padButton = PadButton.Use;

    protected override void Update()
    {
        if (controller == null) return;
        if (Input.GetKeyDown(key) || Input.GetPadButtonDown(padButton)) controller.UseInventory();
    }
}
