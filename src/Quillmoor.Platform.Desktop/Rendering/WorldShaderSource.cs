namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The GLSL 330 source of the world shader. One source makes every variant: the plain one reads the
/// model matrix from a uniform (DrawMesh), the instanced one from the per-instance attribute
/// "instanceTransform" (DrawMeshInstanced); each of them with or without the fade near the camera.
/// </summary>
public static class WorldShaderSource
{
    /// <summary>Plain, instanced, fading near the camera, and both.</summary>
    public const int VariantCount = 4;

    /// <summary>The variant's number, 0 to <see cref="VariantCount"/> - 1.</summary>
    public static int VariantIndex(bool instanced, bool fadesNear) => (instanced ? 1 : 0) + (fadesNear ? 2 : 0);

    /// <summary>The vertex stage; <paramref name="fadesNear"/> adds the shrinking away near the camera (its own variant, so the others pay nothing for it).</summary>
    public static string Vertex(bool instanced, bool fadesNear = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (fadesNear ? "#define FADE_NEAR\n" : "") + k_VertexBody;

    /// <summary>The fragment stage, the same for every variant.</summary>
    public static string Fragment() => "#version 330\n" + k_FragmentBody;

    // Lighting is worked out per vertex (the meshes are flat-shaded low-poly: one normal per face)
    // and handed on as one colour, so the rasteriser interpolates as little as possible.
    private const string k_FragmentBody = """
        in vec4 fragShade;
        in float fragDistance;

        uniform vec4 tint;
        uniform vec4 fogColor;
        // fog start, fog end, 1 when this draw is fogged
        uniform vec3 fog;
        uniform vec4 blinkColor;
        uniform float blink;

        out vec4 finalColor;

        void main()
        {
            vec4 c = fragShade * tint;
            c.rgb = mix(c.rgb, blinkColor.rgb, blink * 0.65);
            c.a = mix(c.a, blinkColor.a * c.a, blink);
            // Atmospheric haze: thin at first, thickening to the full fog colour at its end.
            float haze = clamp((fragDistance - fog.x) / max(fog.y - fog.x, 0.0001), 0.0, 1.0);
            haze = haze * (2.0 - haze) * fog.z;
            c.rgb = mix(c.rgb, fogColor.rgb, haze);
            finalColor = c;
        }
        """;

    private const string k_VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;

        // strength of the drop with distance, sideways share of it, 1 when this draw bends
        uniform vec3 bend;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundColor;
        uniform vec3 rimColor;
        // share lit by itself (1 unlit), rim strength
        uniform vec2 shading;
        #ifdef FADE_NEAR
        // fade start, fade end
        uniform vec3 nearFade;
        #endif

        out vec4 fragShade;
        out float fragDistance;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec3 normal = mat3(model) * vertexNormal;
        #else
            mat4 model = matModel;
            vec3 normal = mat3(matNormal) * vertexNormal;
        #endif
            normal = normalize(normal);
            vec4 world = model * vec4(vertexPosition, 1.0);
        #ifdef FADE_NEAR
            // Near the camera the piece shrinks smoothly into its own origin and is gone before the
            // camera reaches it: no see-through pattern, no blending, no draw order. The origin's
            // distance is taken across the track (its height and depth), so a piece in a side lane
            // goes at the same moment as one in the middle.
            vec4 origin = model[3];
            float keep = smoothstep(nearFade.x, nearFade.y, length((matView * origin).yz));
            world = vec4(origin.xyz + (world.xyz - origin.xyz) * keep, 1.0);
        #endif
            // The world bends away with the square of the distance ahead of the camera.
            float ahead = max(-(matView * world).z, 0.0);
            float drop = bend.x * bend.z * ahead * ahead;
            world.y -= drop;
            world.x += drop * bend.y;
            vec4 view = matView * world;
            gl_Position = matProjection * view;
            fragDistance = length(view.xyz);
            // Sky light from above, bounced light from below, the sun on the faces turned to it.
            vec3 hemisphere = mix(groundColor, ambientColor, normal.y * 0.5 + 0.5);
            float diffuse = max(dot(normal, sunDirection), 0.0);
            vec3 light = mix(hemisphere + sunColor * diffuse, vec3(1.0), shading.x);
            // Rim: the edges turned away from the camera catch light, outlining the silhouette.
            float edge = 1.0 - max(dot(mat3(matView) * normal, -view.xyz) / max(fragDistance, 0.0001), 0.0);
            fragShade = vec4(vertexColor.rgb * light + rimColor * (shading.y * edge * edge * edge), vertexColor.a);
        }
        """;
}
