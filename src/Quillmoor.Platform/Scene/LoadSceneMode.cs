namespace Quillmoor.Platform;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (except the objects that survive scene changes), then load.</summary>
    Single,
    /// <summary>Load on top of the scenes already loaded.</summary>
    Additive,
}
