namespace Quillmoor.Platform;

/// <summary>
/// A coloured shape: the whole rect (with rounded corners of <see cref="cornerRadius"/>), or one of the
/// simple procedural <see cref="sprite"/>s the drawer knows by name, kept square in the rect. Panels are
/// images. <see cref="fillAmount"/> below 1 shows part of it (<see cref="fillMethod"/>).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>A sprite's name (the drawer draws each named shape), or null for a plain (rounded) rectangle.</summary>
    public string? sprite;
    public float fillAmount = 1f;
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;
    /// <summary>Corner radius in reference pixels (plain rectangles only).</summary>
    public float cornerRadius;
    /// <summary>An outline drawn inside the edge, in reference pixels; 0 for none.</summary>
    public float borderWidth;
    public Color borderColor = new(0f, 0f, 0f, 1f);
    /// <summary>A soft drop shadow under a plain (rounded) rectangle; alpha 0 for none.</summary>
    public Color shadowColor = new(0f, 0f, 0f, 0f);
    /// <summary>Where the shadow falls, in reference pixels (y up: negative is below).</summary>
    public System.Numerics.Vector2 shadowOffset = new(0f, -6f);

    /// <summary>
    /// Draws the image this many times its laid-out size, about its rect's pivot (a swell, a pulse):
    /// it looks as if its size had grown so, but the layout and the pointer keep the laid-out rect, so
    /// animating it lays nothing out again.
    /// </summary>
    public float drawScale = 1f;

    /// <summary>The rect the image is drawn in: <paramref name="laidOut"/> grown by <see cref="drawScale"/> about its pivot.</summary>
    public UiRect DrawnRect(UiRect laidOut)
    {
        float s = drawScale;
        if (s == 1f || !float.IsFinite(s) || s < 0f) return laidOut;
        var pivot = GetComponent<RectTransform>()?.pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        return new UiRect(laidOut.x + laidOut.width * pivot.X * (1f - s), laidOut.y + laidOut.height * pivot.Y * (1f - s),
            laidOut.width * s, laidOut.height * s);
    }
}
