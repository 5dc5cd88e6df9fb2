using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The loadout's choice of run: a plain run or one of the special runs. The choice is handed to the
/// loadout as the next run's modifier, again at every visit (the loadout goes back to a plain
/// modifier after each run), so the choice stays until the player changes it.
/// </summary>
public class RunModeSelector : Component
{
    public struct Mode
    {
        public string name;
        public string description;
        public Func<Modifier> create;
    }

    public LoadoutState? loadout;
    public Text? modeName;
    public Text? modeDescription;
    public Mode[] modes = Array.Empty<Mode>();

    private int m_Index;

    public int selectedIndex => m_Index;

    protected override void OnEnable() => Apply();

    public void Change(int dir)
    {
        if (modes.Length == 0) return;
        m_Index = ((m_Index + dir) % modes.Length + modes.Length) % modes.Length;
        Apply();
    }

    private void Apply()
    {
        if (modes.Length == 0) return;
        m_Index = Math.Clamp(m_Index, 0, modes.Length - 1);
        var mode = modes[m_Index];
        loadout?.SetModifier(mode.create());
        if (modeName != null) modeName.text = mode.name;
        if (modeDescription != null) modeDescription.text = mode.description;
    }
}
