using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The short line under a name field that says a typed character was refused (one no font of the
/// game can draw, an emoji among them); it goes again with the next change to the name in a later
/// frame or the end of the editing.
/// </summary>
public class NameRefusalNote : Component
{
    public const string k_Refused = "That character can't be shown";
    public const string k_EmojiRefused = "Emoji can't be shown, sorry";

    public InputField? field;
    public Text? note;

    private Action<int>? m_OnRefused;
    private Action<string>? m_OnChanged;
    private int m_RefusedFrame = -1;

    /// <summary>The field takes only characters a name may hold, and the note under it says when one is refused.</summary>
    public static NameRefusalNote Attach(InputField field, Transform row)
    {
        field.acceptsCharacter = HighscoreName.CanType;
        var note = UiKit.Label(row, "Refused Note", "", UiTextStyle.Caption, TextAnchor.MiddleLeft);
        note.color = UiPalette.text;
        note.wrap = false;
        note.rectTransform!.Place(TextAnchor.LowerLeft, new System.Numerics.Vector2(74f, -30f), new System.Numerics.Vector2(UiMetrics.FieldWidth + 160f, 26f));
        note.gameObject.SetActive(false);
        var holder = field.gameObject.AddComponent<NameRefusalNote>();
        holder.field = field;
        holder.note = note;
        return holder;
    }

    /// <summary>Whether the note is showing, and what it says.</summary>
    public bool isShowing => note != null && note.gameObject.activeSelf;

    protected override void OnEnable()
    {
        m_OnRefused ??= Refused;
        m_OnChanged ??= Changed;
        field?.onCharacterRefused.AddListener(m_OnRefused);
        field?.onEndEdit.AddListener(m_OnChanged);
    }

    protected override void OnDisable()
    {
        if (m_OnRefused != null) field?.onCharacterRefused.RemoveListener(m_OnRefused);
        if (m_OnChanged != null)
        {
            field?.onEndEdit.RemoveListener(m_OnChanged);
        }
        Hide();
    }

    private void Refused(int codepoint)
    {
        if (note == null) return;
        m_RefusedFrame = Time.frameCount;
        note.text = IsEmoji(codepoint) ? k_EmojiRefused : k_Refused;
        if (!note.gameObject.activeSelf && m_OnChanged != null)
        {
            // Only while the note shows: a listener makes the field build a string at every keystroke.
            field?.onValueChanged.AddListener(m_OnChanged);
        }
        note.gameObject.SetActive(true);
    }

    private void Hide()
    {
        if (note == null || !note.gameObject.activeSelf) return;
        note.gameObject.SetActive(false);
        if (m_OnChanged != null) field?.onValueChanged.RemoveListener(m_OnChanged);
    }

    private void Changed(string _)
    {
        // What was typed beside the refused character in the same frame leaves the note up.
        if (Time.frameCount != m_RefusedFrame) Hide();
    }

    /// <summary>Pictographs and their symbol blocks (the planes beyond the basic one, the dingbats and the miscellaneous symbols).</summary>
    public static bool IsEmoji(int codepoint) =>
        codepoint >= 0x1F000 || (codepoint >= 0x2600 && codepoint <= 0x27BF) || (codepoint >= 0x2B00 && codepoint <= 0x2BFF);
}
