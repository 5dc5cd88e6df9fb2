using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoor.Platform.Desktop;

/// <summary>
/// What <see cref="DesktopRenderer"/> sent to the GPU in one frame, command by command: clears, the
/// camera matrices, the culling and depth state, every uniform written (by the shader variant's
/// <see cref="WorldShaderSource.VariantIndex"/> and the uniform's name) and every draw with its GPU
/// mesh and model matrices, and the edge filter's pass when it is on. The render benchmark replays it with raw calls to measure what the
/// renderer adds on top of the draws themselves. Recording allocates; the game never turns it on.
/// </summary>
public sealed class DrawList
{
    public enum Kind
    {
        /// <summary>Clear to <see cref="Command.color"/>.</summary>
        Clear,
        /// <summary>Clear the depth buffer only.</summary>
        ClearDepth,
        /// <summary>A camera pass begins: projection <see cref="Command.matrix"/>, view <see cref="Command.view"/> (raylib order).</summary>
        BeginPass,
        /// <summary>The pass is over: raylib's own matrices and state back.</summary>
        EndPass,
        /// <summary>Faces culled: <see cref="Command.value"/>.X 0 front, 1 back.</summary>
        CullFace,
        /// <summary>Depth writes on (<see cref="Command.value"/>.X 1) or off.</summary>
        DepthMask,
        /// <summary>A uniform of <see cref="Command.shader"/> named <see cref="Command.uniform"/>, <see cref="Command.type"/>, <see cref="Command.value"/>.</summary>
        Uniform,
        /// <summary>One DrawMesh of <see cref="Command.mesh"/> with <see cref="Command.shader"/> at <see cref="Command.matrix"/>.</summary>
        Draw,
        /// <summary>One DrawMeshInstanced of <see cref="Command.mesh"/> at <see cref="Command.instances"/>.</summary>
        DrawInstanced,
        /// <summary>The picture goes into a texture of the window's size for the edge filter.</summary>
        BeginFiltered,
        /// <summary>The texture goes onto the screen through the edge filter (<see cref="EdgeFilterSource"/>).</summary>
        Filter,
    }

    public struct Command
    {
        public Kind kind;
        public int shader;
        public string? uniform;
        public ShaderUniformDataType type;
        public Vector4 value;
        public Raylib_cs.Color color;
        public RlMesh mesh;
        public Matrix4x4 matrix;
        public Matrix4x4 view;
        public Matrix4x4[]? instances;
        /// <summary>Vertices of the mesh, for the figures.</summary>
        public int vertexCount;
    }

    public readonly List<Command> commands = new();

    public int drawCalls { get; private set; }
    public int meshesDrawn { get; private set; }
    public int verticesDrawn { get; private set; }

    public void Clear()
    {
        commands.Clear();
        drawCalls = meshesDrawn = verticesDrawn = 0;
    }

    internal void Add(Command c)
    {
        if (c.kind == Kind.Draw || c.kind == Kind.DrawInstanced)
        {
            int n = c.kind == Kind.Draw ? 1 : c.instances!.Length;
            drawCalls++;
            meshesDrawn += n;
            verticesDrawn += n * c.vertexCount;
        }
        commands.Add(c);
    }

    internal void AddUniform(int shader, string name, ShaderUniformDataType type, Vector4 value) =>
        Add(new Command { kind = Kind.Uniform, shader = shader, uniform = name, type = type, value = value });
}
