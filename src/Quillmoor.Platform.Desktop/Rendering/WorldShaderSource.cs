namespace Quillmoor.Platform.Desktop;

/// <summary>
/// The GLSL 330 source of the world shader. One source makes both variants: the plain one reads the
/// model matrix from a uniform (DrawMesh), the instanced one from the per-instance attribute
/// "instanceTransform" (DrawMeshInstanced).
/// </summary>
internal static class WorldShaderSource
{
    public static string Vertex(bool instanced) => (instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n") + k_VertexBody;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragRim;
        in float fragDistance;

        uniform vec4 tint;
        uniform vec4 fogColor;
        // fog start, fog end, 1 when this draw is fogged
        uniform vec3 fog;
        uniform vec4 blinkColor;
        uniform float blink;
        // fade start, fade end, 1 when this draw fades near the camera
        uniform vec3 nearFade;

        out vec4 finalColor;

        void main()
        {
            if (nearFade.z > 0.5)
            {
                // A screen-door fade: a 4x4 ordered pattern thins the surface out as it nears the camera.
                float k = clamp((fragDistance - nearFade.x) / max(nearFade.y - nearFade.x, 0.0001), 0.0, 1.0);
                ivec2 p = ivec2(gl_FragCoord.xy) & 3;
                int bayer = ((p.x ^ p.y) & 1) * 8 + (p.y & 1) * 4 + (((p.x ^ p.y) >> 1) & 1) * 2 + ((p.y >> 1) & 1);
                if (k * 16.0 <= float(bayer) + 0.5) discard;
            }
            vec4 c = fragColor * tint;
            c.rgb = c.rgb * fragLight + fragRim;
            c.rgb = mix(c.rgb, blinkColor.rgb, blink * 0.65);
            c.a = mix(c.a, blinkColor.a * c.a, blink);
            // Atmospheric haze: thin at first, thickening smoothly to the full fog colour at its end.
            float haze = smoothstep(fog.x, fog.y, fragDistance);
            haze = haze * (2.0 - haze);
            c.rgb = mix(c.rgb, fogColor.rgb, haze * fog.z);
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

        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragRim;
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
            fragColor = vertexColor;
            // Sky light from above, bounced light from below, the sun on the faces turned to it.
            vec3 hemisphere = mix(groundColor, ambientColor, normal.y * 0.5 + 0.5);
            float diffuse = max(dot(normal, sunDirection), 0.0);
            fragLight = mix(hemisphere + sunColor * diffuse, vec3(1.0), shading.x);
            // Rim: the edges turned away from the camera catch light, outlining the silhouette.
            vec3 toEye = normalize(-view.xyz);
            float facing = max(dot(normalize(mat3(matView) * normal), toEye), 0.0);
            float edge = 1.0 - facing;
            fragRim = rimColor * (shading.y * edge * edge * edge);
        }
        """;
}
