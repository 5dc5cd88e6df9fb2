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
            vec4 c = fragColor * tint;
            c.rgb *= fragLight;
            c.rgb = mix(c.rgb, blinkColor.rgb, blink * 0.65);
            c.a = mix(c.a, blinkColor.a * c.a, blink);
            float visible = clamp((fog.y - fragDistance) / max(fog.y - fog.x, 0.0001), 0.0, 1.0);
            c.rgb = mix(fogColor.rgb, c.rgb, mix(1.0, visible, fog.z));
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
        uniform float unlit;

        out vec4 fragColor;
        out vec3 fragLight;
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
            float diffuse = max(dot(normal, sunDirection), 0.0);
            fragLight = mix(ambientColor + sunColor * diffuse, vec3(1.0), unlit);
        }
        """;
}
