/*
 * Gives callers typed access to the values that transitions and state speeds read. Public
 * overloads taking a name hash it with StringToHash, and both forms end in a private method that
 * asks Slot for an index before it touches a value. Slot binds the controller first when needed,
 * so even a getter can start the default state and run its enter callbacks. Bools, integers and
 * triggers share m_Ints, while floats live in m_Floats; both arrays are indexed by the parameter's
 * position in the controller.
 */
namespace Quillmoor.Platform;

/// <summary>
/// The animator's parameters: bools, floats, integers and triggers by name or id, each kept in the
/// slot the bound controller gives it; a name the controller lacks (or of another kind) is warned
/// about once per id and changes nothing.
/// </summary>
public sealed partial class Animator
{
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), 1, name);
    public void SetTrigger(int id) => SetTriggerValue(id, 1, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), 0, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, 0, null);

    private void SetBool(int id, bool value, string? name)
    {
        // A trigger is accepted here too, so SetBool can set or clear one. The reverse fails:
        // SetTrigger on a bool parameter is warned about and ignored.
        int p = Slot(id, name, "bool", AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        if (p >= 0) m_Ints[p] = value ? 1 : 0;
    }

    private bool GetBool(int id, string? name)
    {
        int p = Slot(id, name, "bool", AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return p >= 0 && m_Ints[p] != 0;
    }

    private void SetFloat(int id, float value, string? name)
    {
        int p = Slot(id, name, "float", AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        if (p < 0) return;
        // Non-finite values are refused because this number may feed a transition comparison or
        // multiply a state's play rate. NaN, for example, would fail both Greater and Less.
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            Warn(id, $"Animator on '{gameObject?.name}': float parameter '{NameOf(id, name)}' cannot be {value}; keeping {m_Floats[p]}.");
            return;
        }
        m_Floats[p] = value;
    }

    private float GetFloat(int id, string? name)
    {
        int p = Slot(id, name, "float", AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        // A missing parameter reads as 0, the same as one whose value is 0.
        return p >= 0 ? m_Floats[p] : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int p = Slot(id, name, "int", AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        if (p >= 0) m_Ints[p] = value;
    }

    private int GetInteger(int id, string? name)
    {
        int p = Slot(id, name, "int", AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        return p >= 0 ? m_Ints[p] : 0;
    }

    private void SetTriggerValue(int id, int value, string? name)
    {
        // Stored as 1 or 0 in m_Ints. Advance puts it back to 0 when a transition with a condition
        // on it fires; a trigger nothing tests stays at 1 until reset.
        int p = Slot(id, name, "trigger", AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Trigger);
        if (p >= 0) m_Ints[p] = value;
    }

    /// <summary>The parameter's slot, or -1 (with one warning per id) when the controller has no such parameter of a fitting kind.</summary>
    private int Slot(int id, string? name, string kind, AnimatorControllerParameterType a, AnimatorControllerParameterType b)
    {
        // Must run before any index is used, since binding can replace the value arrays and
        // refills them with defaults. Inside a state callback a changed controller is not bound
        // yet, so the lookup still uses the old one.
        if (!EnsureBound()) return -1;
        int p = m_Compiled!.ParameterIndex(id);
        if (p >= 0)
        {
            var type = m_Compiled.parameters[p].type;
            if (type == a || type == b) return p;
            Warn(id, $"Animator on '{gameObject?.name}': parameter '{m_Compiled.parameters[p].name}' of controller '{m_BoundController!.name}' is a {type}, not a {kind}; ignored.");
            return -1;
        }
        Warn(id, $"Animator on '{gameObject?.name}': controller '{m_BoundController!.name}' has no {kind} parameter '{NameOf(id, name)}'; ignored.");
        return -1;
    }

    /// <summary>
    /// A hash cannot be turned back into its text, so calls made by id show up in warnings as # and
    /// the number.
    /// </summary>
    private static string NameOf(int id, string? name) => name ?? $"#{id}";

    private void Warn(int id, string message)
    {
        // The set is created on the first warning and shared with Play's unknown-state warning. A
        // state and a parameter of the same name have the same id, so only the first problem under
        // it is logged.
        m_Warned ??= new HashSet<int>();
        if (m_Warned.Add(id)) Log.Warning(message);
    }
}
