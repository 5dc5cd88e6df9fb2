using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The key bindings: two keys for each of the four moves, pause and the power-up held in reserve.
/// Choosing a slot waits for the next key (Escape leaves the slot as it was); a key taken from
/// another action leaves that action. Every change is kept in the desktop settings file at once;
/// "Reset to defaults" brings back the arrows and WASD, Esc and P, and E.
/// </summary>
public class KeyBindingsPopup : Component
{
    public const string WaitingText = "Press a key";

    /// <summary>The slot buttons' labels, action by action, two each.</summary>
    public Text?[] slotLabels = new Text?[KeyBindings.k_ActionCount * KeyBindings.k_SlotsPerAction];
    public Text? hint;

    private int m_Capturing = -1;

    public bool isCapturing => m_Capturing >= 0;

    public void Open()
    {
        gameObject.SetActive(true);
        m_Capturing = -1;
        ShowKeys();
    }

    public void Close()
    {
        StopCapture();
        gameObject.SetActive(false);
    }

    /// <summary>Waits for the key of one slot.</summary>
    public void Capture(BoundAction action, int slot)
    {
        var input = World.current.input;
        m_Capturing = (int)action * KeyBindings.k_SlotsPerAction + slot;
        input.capturedKey = Key.None;
        input.captureNextKey = true;
        ShowKeys();
    }

    public void ResetToDefaults()
    {
        StopCapture();
        DesktopSettings.current.keys.ResetToDefaults();
        Keep();
        ShowKeys();
    }

    protected override void Update()
    {
        if (m_Capturing < 0) return;
        var input = World.current.input;
        var key = input.capturedKey;
        if (key == Key.None) return;
        input.capturedKey = Key.None;
        var action = (BoundAction)(m_Capturing / KeyBindings.k_SlotsPerAction);
        int slot = m_Capturing % KeyBindings.k_SlotsPerAction;
        m_Capturing = -1;
        if (key != Key.Escape) Bind(action, slot, key);
        ShowKeys();
    }

    /// <summary>Binds a key to a slot and keeps it.</summary>
    public void Bind(BoundAction action, int slot, Key key)
    {
        var taken = DesktopSettings.current.keys.Set(action, slot, key);
        if (taken != null) Log.Info($"{KeyNames.Of(key)} now belongs to {KeyNames.Of(action)}, no longer to {KeyNames.Of(taken.Value.action)}.");
        Keep();
    }

    protected override void OnDisable() => StopCapture();

    private void StopCapture()
    {
        if (m_Capturing < 0) return;
        m_Capturing = -1;
        if (World.exists) World.current.input.captureNextKey = false;
    }

    private static void Keep()
    {
        var s = DesktopSettings.current;
        s.Changed();
        s.Save();
    }

    private void ShowKeys()
    {
        var keys = DesktopSettings.current.keys;
        for (int i = 0; i < slotLabels.Length; i++)
        {
            var label = slotLabels[i];
            if (label == null) continue;
            label.text = i == m_Capturing ? WaitingText : KeyNames.Of(keys.Get((BoundAction)(i / KeyBindings.k_SlotsPerAction), i % KeyBindings.k_SlotsPerAction));
        }
        if (hint != null) hint.text = m_Capturing >= 0 ? "Press the new key, or Esc to keep the old one" : "Choose a key to change it";
    }
}
