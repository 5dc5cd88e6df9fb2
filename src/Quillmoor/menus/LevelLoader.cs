using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A button's scene loader: loads the named level in place of the current scenes. No scene uses it
/// yet: a menu button wires it with <c>button.onClick.AddListener(() =&gt; loader.LoadLevel("title"))</c>
/// (the title and the loadout change scene through <c>StartButton</c> and <c>LoadoutState.BackToTitle</c>).
/// </summary>
public class LevelLoader : Component
{
    public void LoadLevel(string name) => SceneLoading.Replace(name);
}
