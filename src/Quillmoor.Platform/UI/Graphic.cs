namespace Quillmoor.Platform;

/// <summary>
/// Something the UI draws. <see cref="raycastTarget"/> makes it catch the pointer: the topmost target
/// under the pointer decides what is hovered and pressed (the nearest <see cref="Selectable"/> on its
/// object or above it), and hides whatever lies below.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = new(1f, 1f, 1f, 1f);
    private bool m_RaycastTarget = true;

    /// <summary>Catches the pointer (a change counts as a change of the layout: the pointer is tested again).</summary>
    public bool raycastTarget { get => m_RaycastTarget; set => UiLayoutChanges.Set(this, ref m_RaycastTarget, value); }

    /// <summary>Fade this graphic (a button's label or icon) while the selectable it belongs to is not interactable.</summary>
    public bool dimWhenDisabled;

    /// <summary>What a disabled owner multiplies the alpha by.</summary>
    public const float k_DisabledAlpha = 0.5f;

    /// <summary>
    /// The alpha factor the state of its owner gives this graphic: <see cref="k_DisabledAlpha"/> when
    /// <see cref="dimWhenDisabled"/> is set and the nearest selectable on its object or above it is
    /// not interactable, else 1.
    /// </summary>
    public float stateAlpha
    {
        get
        {
            if (!dimWhenDisabled) return 1f;
            for (var t = transform; t != null; t = t.parent)
            {
                var comps = t.gameObject.m_Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Selectable s && s.enabled && !s.m_Destroyed) return s.interactable ? 1f : k_DisabledAlpha;
            }
            return 1f;
        }
    }
}
