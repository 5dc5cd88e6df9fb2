using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// A label that names the keys bound to an action now ("Up arrow, W or Space"), so a lesson or a hint
/// never shows a key that no longer does its job. It rewrites the text only when the desktop settings
/// change (a new revision, or a settings file read again), never in a frame where nothing changed.
/// </summary>
public class BoundKeysText : Component
{
    public Text? text;
    public BoundAction action;

    /// <summary>Also name the keys of the next action, after " / " (left and right in the lane lesson).</summary>
    public bool withNext;

    /// <summary>The text around the keys: "{0}" stands for them.</summary>
    public string format = "{0}";

    /// <summary>The text when the action has no key at all (pause and the power-up may have none).</summary>
    public string withoutKeys = "";

    private DesktopSettings? m_ShownFor;
    private int m_ShownRevision = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Writes the keys again if the settings changed since they were last written.</summary>
    public void Refresh()
    {
        var settings = DesktopSettings.current;
        if (text == null || (settings == m_ShownFor && settings.revision == m_ShownRevision)) return;
        m_ShownFor = settings;
        m_ShownRevision = settings.revision;
        var keys = settings.keys;
        string names = KeyNames.ListOf(keys, action);
        if (withNext && (int)action + 1 < KeyBindings.k_ActionCount)
            names = $"{names} / {KeyNames.ListOf(keys, action + 1)}";
        text.text = keys.CountKeys(action) == 0 && (!withNext || keys.CountKeys(action + 1) == 0)
            ? withoutKeys
            : string.Format(format, names);
    }
}
