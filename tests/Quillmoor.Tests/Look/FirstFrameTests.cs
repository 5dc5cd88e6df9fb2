using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Tests.Look;

/// <summary>
/// The first frame drawn once a run's loading view lifts already shows the run: the camera behind
/// the runner, the runner and the track ahead in the picture, the track's pieces drawn.
/// </summary>
public class FirstFrameTests : GameTestBase
{
    [Theory]
    [InlineData("Day")]
    [InlineData("Night")]
    public void The_first_frame_after_loading_shows_the_runner_and_the_track_ahead(string theme)
    {
        var game = StartDevRun(theme, seed: 5);
        var track = game.trackManager!;
        m_Driver.StepUntil(() => !game.isLoading, 600, "the loading view to lift");
        Assert.False(game.loadingView!.activeSelf);

        var camera = Camera.main!;
        var runner = track.characterController!;
        Assert.Same(runner.transform, camera.transform.parent);
        float aspect = 1280f / 720f;

        // The runner stands in the lower middle of the picture, in front of the camera.
        var body = camera.WorldToViewportPoint(runner.characterCollider.transform.position + new Vector3(0f, 0.5f, 0f), aspect);
        Assert.True(body.Z > 0f && body.X > 0.35f && body.X < 0.65f && body.Y > 0.05f && body.Y < 0.6f, $"the runner is at {body} in the picture");

        // The track ahead lies in the picture, above the runner.
        foreach (float ahead in new[] { 6f, 15f, 30f })
        {
            var point = runner.transform.position + Vector3.Transform(new Vector3(0f, 0f, ahead), runner.transform.rotation);
            var seen = camera.WorldToViewportPoint(point, aspect);
            Assert.True(seen.Z > 0f && seen.X > 0.2f && seen.X < 0.8f && seen.Y > body.Y && seen.Y < 1f, $"the track {ahead} units ahead is at {seen} in the picture");
        }

        // The pieces under and ahead of the runner are placed and drawn.
        var culler = new ViewCuller();
        culler.Setup(camera, aspect, m_World.render.curveStrength, m_World.render.curveSideRatio, m_World.render.fogEndDistance);
        for (int i = 0; i < 2; i++)
        {
            var bed = track.segments[i].transform.Find("Bed")!.gameObject.GetComponent<MeshRenderer>()!;
            Assert.True(bed.isActiveAndEnabled, $"piece {i}'s bed is not drawn");
            Assert.True(culler.IsVisible(bed.mesh!.bounds, bed.transform.localToWorldMatrix), $"piece {i} is out of the picture");
        }
        Assert.True(track.segments.Count >= 2);
    }
}
