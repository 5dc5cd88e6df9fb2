using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>
/// The buildings beside the track carry only the faces that can be seen from the street: their
/// fronts and windows turned to the track, no back walls or back windows (those are turned away
/// from every place the camera goes, so they were culled anyway and only cost vertex work).
/// </summary>
public class StreetFacesTests : GameTestBase
{
    [Theory]
    [InlineData("Day")]
    [InlineData("Night")]
    public void The_buildings_beside_the_track_face_it_and_have_no_backs(string theme)
    {
        var game = StartDevRun(theme, seed: 5);
        m_Driver.StepUntil(() => !game.isLoading, 600, "the loading view to lift");
        int checkedBuildings = 0;
        foreach (var piece in game.trackManager!.segments)
        {
            var bed = piece.transform.Find("Bed")!.gameObject.GetComponent<MeshRenderer>()!;
            var street = Vector3.Transform(bed.mesh!.bounds.center, bed.transform.localToWorldMatrix);
            foreach (var r in piece.gameObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.gameObject.name is not ("Building" or "House" or "Windows")) continue;
                var model = r.transform.localToWorldMatrix;
                // A mirrored piece (a bend the other way) turns the winding over: its outward normals flip.
                float outward = model.GetDeterminant() < 0f ? -1f : 1f;
                var centre = r.transform.position;
                var toStreet = Vector3.Normalize(new Vector3(street.X - centre.X, 0f, 0f));
                bool front = false;
                var v = r.mesh!.vertices;
                var t = r.mesh.triangles;
                for (int k = 0; k + 2 < t.Length; k += 3)
                {
                    var a = Vector3.Transform(v[t[k]], model);
                    var normal = outward * Vector3.Normalize(Vector3.Cross(Vector3.Transform(v[t[k + 1]], model) - a, Vector3.Transform(v[t[k + 2]], model) - a));
                    float facing = Vector3.Dot(normal, toStreet);
                    if (facing > 0.99f) front = true;
                    if (facing < -0.99f)
                        Assert.True(Vector3.Dot(a - centre, toStreet) > 0f,
                            $"'{r.gameObject.name}' ({r.mesh.name}) at {centre} has a face at {a} on its back, turned away from the street at x {street.X:0.0}");
                }
                Assert.True(front, $"'{r.gameObject.name}' ({r.mesh.name}) at {centre} has no face turned to the street at x {street.X:0.0}");
                checkedBuildings++;
            }
        }
        Assert.True(checkedBuildings > 10, $"only {checkedBuildings} buildings and windows beside the track");
    }
}
