namespace Quillmoor.Platform;

/// <summary>World-wide rendering state: fog, global shader parameters, cameras and renderers.</summary>
public sealed class RenderSettings
{
}
