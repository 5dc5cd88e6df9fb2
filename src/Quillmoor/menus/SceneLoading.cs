using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>Loads a scene by name, replacing the loaded ones; what the two scene-loader components of the menus do.</summary>
internal static class SceneLoading
{
    public static void Replace(string name) => World.current.scenes.LoadScene(name, LoadSceneMode.Single);
}
