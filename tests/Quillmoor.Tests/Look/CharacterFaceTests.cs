using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>
/// The characters' faces: the skin shades smooth (corners at one place share one normal, so the
/// per-corner light draws no facets) and the eyes and mouth sit on the skin instead of standing off it.
/// </summary>
public class CharacterFaceTests : GameTestBase
{
    private static readonly Color s_Skin = new(0.95f, 0.78f, 0.62f);

    private static Mesh KidHead()
    {
        var root = new GameObject("Kid");
        var look = new CharacterModels.Look { species = CharacterSpecies.Kid, head = s_Skin, body = Color.white, belly = Color.white, limbs = Color.white };
        var joints = CharacterBodies.Build(root.transform, look, 0.45f, new Material("kid", Color.white));
        return joints.head.gameObject.GetComponentInChildren<MeshRenderer>()!.mesh!;
    }

    [Fact]
    public void The_skin_of_the_face_shades_smooth()
    {
        var mesh = KidHead();
        var v = mesh.vertices;
        var n = mesh.normals!;
        var c = mesh.colors!;
        var byPlace = new Dictionary<(int, int, int), Vector3>();
        int shared = 0;
        for (int i = 0; i < v.Length; i++)
        {
            if (c[i] != s_Skin) continue;
            var key = ((int)MathF.Round(v[i].X * 1e4f), (int)MathF.Round(v[i].Y * 1e4f), (int)MathF.Round(v[i].Z * 1e4f));
            if (byPlace.TryGetValue(key, out var first))
            {
                shared++;
                Assert.True(Vector3.Dot(first, n[i]) > 0.9999f, $"two corners of the skin at {v[i]} are lit by different normals");
            }
            else byPlace[key] = n[i];
            // Smooth on a sphere: the normal points out from the head's middle.
            Assert.True(Vector3.Dot(Vector3.Normalize(v[i]), n[i]) > 0.999f, $"the skin's normal at {v[i]} is not the sphere's");
        }
        Assert.True(shared > 100, $"the skin's corners were compared ({shared})");
    }

    [Fact]
    public void The_eyes_and_mouth_lie_on_the_skin()
    {
        var mesh = KidHead();
        var v = mesh.vertices;
        var c = mesh.colors!;
        int face = 0;
        for (int i = 0; i < v.Length; i++)
        {
            // The face's features: whatever is neither skin nor hair, on the front of the head.
            if (c[i] == s_Skin || v[i].Z < 0.08f || v[i].Y > 0.12f) continue;
            face++;
            float rise = v[i].Length() - CharacterBodies.k_KidHead;
            Assert.True(rise < 0.006f, $"a feature's corner at {v[i]} stands {rise:F4} off the skin");
        }
        Assert.True(face > 50, $"the face's features were found ({face})");
    }
}
