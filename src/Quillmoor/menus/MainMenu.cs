using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>A button's scene loader: loads the named scene in place of the current ones.</summary>
public class MainMenu : Component
{
    public void LoadScene(string name) => SceneLoading.Replace(name);
}
