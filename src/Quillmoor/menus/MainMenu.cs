namespace Quillmoor;

/// <summary>
/// The main menu's scene loader: the same as <see cref="LevelLoader"/> under the menu's own name.
/// No scene uses it yet: the title scene would wire its buttons to <see cref="LoadScene"/>.
/// </summary>
public class MainMenu : LevelLoader
{
    public void LoadScene(string name) => LoadLevel(name);
}
