namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The GLSL 330 source of the edge filter: one full-screen pass that draws the 3D picture, drawn into
/// a texture ("texelSize" one of its pixels in texture coordinates), onto the screen. Every read is a
/// whole pixel: filtered reads cost several times as much on a software renderer. A pixel whose four
/// neighbours hardly differ from it in luma is copied as it is (nearly the whole picture, five reads
/// each). On an edge the pass finds which way the edge runs, walks along it a few steps each way to
/// where it ends, and mixes the pixel with its neighbour across the edge by as much as the pixel lies
/// under the other side's staircase step; a thin or lone feature is softened by its contrast with its
/// neighbourhood. Colours are only ever mixed with a neighbour's, never brightened or darkened.
/// Measured on the software renderer: this one pass is cheaper than a plain copy with a second pass
/// over it that discards all but the edges, and reading the quick test's pixels four at a time
/// (texture gathers) is slower still.
/// </summary>
public static class EdgeFilterSource
{
    /// <summary>The name of the uniform holding one pixel's size in texture coordinates (vec2).</summary>
    public const string TexelSizeUniform = "texelSize";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        // Contrast below which a pixel is left alone: absolute, and relative to the brightest neighbour.
        const float k_MinContrast = 0.0625;
        const float k_RelativeContrast = 0.166;
        // How far a thin or lone feature is softened, at most (0 to 1).
        const float k_SoftenLone = 0.75;
        // The steps along an edge, in pixels, looking for its two ends (1, 2, 4, 8 and 16 pixels out).
        const int k_Steps = 5;
        const int k_Step[5] = int[5](1, 1, 2, 4, 8);

        ivec2 g_Last = ivec2(0);

        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 At(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), g_Last), 0).rgb; }
        // The luma halfway between a pixel and its neighbour across the edge.
        float EdgeLumaAt(ivec2 p, ivec2 across) { return 0.5 * (Luma(At(p)) + Luma(At(p + across))); }

        void main()
        {
            ivec2 p = ivec2(fragTexCoord / texelSize);
            vec4 centre = texelFetch(texture0, p, 0);
            float m = Luma(centre.rgb);
            float n = Luma(texelFetchOffset(texture0, p, 0, ivec2(0, -1)).rgb);
            float s = Luma(texelFetchOffset(texture0, p, 0, ivec2(0, 1)).rgb);
            float e = Luma(texelFetchOffset(texture0, p, 0, ivec2(1, 0)).rgb);
            float w = Luma(texelFetchOffset(texture0, p, 0, ivec2(-1, 0)).rgb);
            float hi = max(max(max(n, s), max(e, w)), m);
            float lo = min(min(min(n, s), min(e, w)), m);
            float range = hi - lo;
            if (range < max(k_MinContrast, hi * k_RelativeContrast))
            {
                finalColor = vec4(centre.rgb, 1.0);
                return;
            }

            g_Last = textureSize(texture0, 0) - ivec2(1);
            float nw = Luma(texelFetchOffset(texture0, p, 0, ivec2(-1, -1)).rgb);
            float ne = Luma(texelFetchOffset(texture0, p, 0, ivec2(1, -1)).rgb);
            float sw = Luma(texelFetchOffset(texture0, p, 0, ivec2(-1, 1)).rgb);
            float se = Luma(texelFetchOffset(texture0, p, 0, ivec2(1, 1)).rgb);

            // Which way the edge runs: the larger change across rows or across columns.
            float acrossRows = abs(nw + sw - 2.0 * w) + 2.0 * abs(n + s - 2.0 * m) + abs(ne + se - 2.0 * e);
            float acrossColumns = abs(nw + ne - 2.0 * n) + 2.0 * abs(w + e - 2.0 * m) + abs(sw + se - 2.0 * s);
            bool runsAlongRows = acrossRows >= acrossColumns;

            // The side of the pixel the edge lies on: the neighbour across it that differs more.
            float before = runsAlongRows ? n : w;
            float after = runsAlongRows ? s : e;
            ivec2 across = runsAlongRows ? ivec2(0, 1) : ivec2(1, 0);
            float changeBefore = abs(before - m), changeAfter = abs(after - m);
            float other = after;
            if (changeBefore >= changeAfter)
            {
                across = -across;
                other = before;
            }
            float threshold = 0.25 * max(changeBefore, changeAfter);
            float edgeLuma = 0.5 * (m + other);

            // Walk along the edge (halfway across it, between the two sides) to both its ends.
            ivec2 along = runsAlongRows ? ivec2(1, 0) : ivec2(0, 1);
            ivec2 back = p - along, ahead = p + along;
            float endBack = EdgeLumaAt(back, across) - edgeLuma, endAhead = EdgeLumaAt(ahead, across) - edgeLuma;
            bool doneBack = abs(endBack) >= threshold, doneAhead = abs(endAhead) >= threshold;
            for (int i = 1; i < k_Steps && !(doneBack && doneAhead); i++)
            {
                if (!doneBack)
                {
                    back -= along * k_Step[i];
                    endBack = EdgeLumaAt(back, across) - edgeLuma;
                    doneBack = abs(endBack) >= threshold;
                }
                if (!doneAhead)
                {
                    ahead += along * k_Step[i];
                    endAhead = EdgeLumaAt(ahead, across) - edgeLuma;
                    doneAhead = abs(endAhead) >= threshold;
                }
            }
            float toBack = float(runsAlongRows ? p.x - back.x : p.y - back.y);
            float toAhead = float(runsAlongRows ? ahead.x - p.x : ahead.y - p.y);
            bool backNearer = toBack < toAhead;
            float toEnd = min(toBack, toAhead);
            // Only the end where the edge turns towards this pixel's side moves it.
            bool darkerThanEdge = m < edgeLuma;
            bool turnsHere = ((backNearer ? endBack : endAhead) < 0.0) != darkerThanEdge;
            float shift = turnsHere ? 0.5 - toEnd / (toBack + toAhead) : 0.0;

            // A thin or lone feature: the pixel against its neighbourhood's average.
            float average = (2.0 * (n + s + e + w) + nw + ne + sw + se) / 12.0;
            float lone = clamp(abs(average - m) / range, 0.0, 1.0);
            lone = smoothstep(0.0, 1.0, lone);
            shift = max(shift, lone * lone * k_SoftenLone);

            // The pixel mixed with its neighbour across the edge by that much.
            finalColor = vec4(mix(centre.rgb, At(p + across), shift), 1.0);
        }
        """;
}
