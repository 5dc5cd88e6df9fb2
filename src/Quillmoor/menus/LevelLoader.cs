using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>A button's scene loader: loads the named level in place of the current scenes.</summary>
public class LevelLoader : Component
{
    public void LoadLevel(string name) => SceneLoading.Replace(name);
}
