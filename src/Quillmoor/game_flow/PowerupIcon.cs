using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The overlay's sign of one active power-up: its icon, and a bar that empties as its time runs out.</summary>
[UpdateOrder(RunFrameOrder.interfaceView)]
public class PowerupIcon : Component
{
    /// <summary>The active power-up shown; set by the run screen when the icon is made or shown again (<see cref="Show"/>).</summary>
    public Consumable? linkedConsumable;
    public Image? icon;
    public Slider? slider;

    protected override void Start() => Show(linkedConsumable);

    /// <summary>Shows <paramref name="powerup"/>: its picture and its time left (a new icon, or one kept from an ended power-up).</summary>
    public void Show(Consumable? powerup)
    {
        linkedConsumable = powerup;
        if (icon != null && linkedConsumable != null)
        {
            icon.sprite = linkedConsumable.icon;
            icon.color = linkedConsumable.iconColor;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (slider == null || linkedConsumable == null) return;
        float duration = linkedConsumable.duration;
        slider.SetValueWithoutNotify(duration > 0f ? 1.0f - linkedConsumable.timeActive / duration : 0f);
    }
}
