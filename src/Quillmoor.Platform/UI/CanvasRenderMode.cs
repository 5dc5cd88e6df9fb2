namespace Quillmoor.Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene, covering the window.</summary>
    ScreenSpaceOverlay,
}
