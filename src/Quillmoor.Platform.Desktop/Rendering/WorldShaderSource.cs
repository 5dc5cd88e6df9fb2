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

    public static string Vertex(bool instanced) => (instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n") + k_VertexBody;

    /// <summary>The fragment stage; <paramref name="fadesNear"/> adds the screen-door fade near the camera (its own variant, so the others pay nothing for it).</summary>
    public static string Fragment(bool fadesNear) => (fadesNear ? "#version 330\n#define FADE_NEAR\n" : "#version 330\n") + k_FragmentBody;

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
        #ifdef FADE_NEAR
        // fade start, fade end
        uniform vec3 nearFade;
        #endif

        out vec4 finalColor;

        void main()
        {
        #ifdef FADE_NEAR
            // A screen-door fade: a 4x4 ordered pattern thins the surface out as it nears the camera.
            float k = clamp((fragDistance - nearFade.x) / max(nearFade.y - nearFade.x, 0.0001), 0.0, 1.0);
            ivec2 p = ivec2(gl_FragCoord.xy) & 3;
            int bayer = ((p.x ^ p.y) & 1) * 8 + (p.y & 1) * 4 + (((p.x ^ p.y) >> 1) & 1) * 2 + ((p.y >> 1) & 1);
            if (k * 16.0 <= float(bayer) + 0.5) discard;
        #endif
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
