using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>The overlay's sign of one active power-up: its icon, and a bar that empties as its time runs out.</summary>
[UpdateOrder(RunFrameOrder.interfaceView)]
public class PowerupIcon : Component
{
    /// <summary>The active power-up shown; set by the run screen right after the icon is made.</summary>
    public Consumable? linkedConsumable;
    public Image? icon;
    public Slider? slider;

    protected override void Start()
    {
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
