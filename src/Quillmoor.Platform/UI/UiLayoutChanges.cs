namespace Quillmoor.Platform;

/// <summary>
/// Tells the interface that its layout must be made again. The layout pass is skipped on frames where
/// nothing it reads has changed (see <see cref="UiEvents.UpdateLayout"/>), so everything it reads
/// reports here: the scene graph when an object under a canvas is switched on or off, moved to another
/// parent or place among its siblings, gets or loses a component, or a component there is enabled or
/// disabled; the UI components when a value the layout reads is set to a new one (a rect's anchors,
/// pivot, position or size, a layout group's settings, a scroll view's content or offset, a
/// selectable's target graphic, whether a graphic catches the pointer); and the event system when a
/// canvas comes or goes. An object counts as
/// under a canvas once a layout pass has visited it, and so does a new child of such an object.
/// </summary>
internal static class UiLayoutChanges
{
    /// <summary><paramref name="go"/> changed in a way the layout reads.</summary>
    public static void Touch(GameObject? go)
    {
        if (go == null) return;
        var parent = go.transform.parent?.gameObject;
        if (!go.m_InUi && (parent == null || !parent.m_InUi)) return;
        // A copy being placed under a canvas is not live yet: it goes into its new parent's world.
        var ui = (go.m_World ?? parent?.m_World)?.input.m_Ui;
        if (ui != null) ui.m_LayoutVersion++;
    }

    /// <summary>A value of <paramref name="ui"/> the layout reads changed.</summary>
    public static void Touch(UiBehaviour ui) => Touch(ui.m_GameObject);

    /// <summary>Sets a value of <paramref name="owner"/> the layout reads; a new value is a change.</summary>
    public static void Set<T>(UiBehaviour owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Touch(owner);
    }
}
