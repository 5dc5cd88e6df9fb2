using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The key bindings: two keys for each of the four moves, pause and the power-up held in reserve.
/// Choosing a slot waits for the next key (Escape leaves the slot as it was). <see cref="KeyBindings"/>
/// decides what is allowed: a key taken from another action leaves it, and the hint says so; a key that
/// is the only one of a move is refused, and the hint says why. Every change is kept in the desktop
/// settings file at once; "Reset to defaults" brings back the arrows and WASD (and Space to jump), Esc
/// and P, and E.
/// </summary>
public class KeyBindingsPopup : Component
{
    public const string WaitingText = "Press a key";
    private const string k_NotChanged = "Not changed:";

    /// <summary>The slot buttons' labels, action by action, two each.</summary>
    public Text?[] slotLabels = new Text?[KeyBindings.k_ActionCount * KeyBindings.k_SlotsPerAction];
    public Text? hint;

    private int m_Capturing = -1;
    private string? m_Answer;

    /// <summary>What the last choice did, when it needs saying: a refusal, or the action a key left.</summary>
    public string? lastAnswer => m_Answer;

    public bool isCapturing => m_Capturing >= 0;

    public void Open()
    {
        gameObject.SetActive(true);
        m_Capturing = -1;
        m_Answer = null;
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
        m_Answer = null;
        input.capturedKey = Key.None;
        input.captureNextKey = true;
        ShowKeys();
    }

    public void ResetToDefaults()
    {
        StopCapture();
        m_Answer = null;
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

    /// <summary>Binds a key to a slot and keeps it, unless the key bindings refuse it; says what happened.</summary>
    public void Bind(BoundAction action, int slot, Key key)
    {
        var result = DesktopSettings.current.keys.Set(action, slot, key);
        m_Answer = Describe(result);
        if (m_Answer != null) Log.Info(m_Answer);
        if (result.outcome != BindingOutcome.Refused) Keep();
        ShowKeys();
    }

    /// <summary>The hint's words for a binding that did more than bind, or null.</summary>
    public static string? Describe(BindingResult result) => result.outcome switch
    {
        BindingOutcome.Moved => $"{KeyNames.Of(result.key)} now does {KeyNames.Of(result.action)}, no longer {KeyNames.Of(result.other)}.",
        BindingOutcome.Refused when result.other != result.action =>
            $"{k_NotChanged} {KeyNames.Of(result.key)} is the only key for {KeyNames.Of(result.other)}. Give {KeyNames.Of(result.other)} another key first.",
        BindingOutcome.Refused => $"{k_NotChanged} {KeyNames.Of(result.action)} needs a key.",
        _ => null,
    };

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
        if (hint == null) return;
        hint.text = m_Capturing >= 0 ? "Press the new key, or Esc to keep the old one" : m_Answer ?? "Choose a key to change it";
        hint.color = m_Capturing < 0 && m_Answer != null && m_Answer.StartsWith(k_NotChanged, StringComparison.Ordinal) ? UiPalette.danger : UiPalette.textMuted;
    }
}
