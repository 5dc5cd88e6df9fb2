namespace Quillmoor.Platform;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to <see cref="RenderSettings.skyColor"/>.</summary>
    Sky,
    /// <summary>Colour and depth, to the camera's <see cref="Camera.clearColor"/>.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras drew (menu overlays).</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}
