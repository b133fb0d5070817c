/*
 * Loads the Demo scene in a headless host, runs it for one simulated second, and then checks the
 * log, the main camera, the ground's extent against the camera's view, and the visible renderers.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_loads_cleanly_and_its_ground_fills_the_view()
    {
        using var host = new HeadlessHost(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(TerrainMesh).Assembly }));
        host.LoadScene("Demo");
        host.RunSeconds(1f);
        // Any level other than Debug counts as a problem, and the collected texts become the
        // failure message.
        var problems = host.Log.Lines.Where(l => l.Level != LogLevel.Debug).Select(l => l.Text).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var camera = host.MainCamera!;
        Assert.Equal("MainCamera", camera.Tag);
        Assert.Equal(6f, camera.OrthographicSize);

        var terrain = host.Find<TerrainMesh>()!;
        var ground = terrain.GroundRenderer!.Bounds;
        var view = camera.ViewBounds;
        Assert.True(ground.Min.X <= view.Min.X && ground.Max.X >= view.Max.X, $"ground {ground} does not span the view {view}");
        Assert.True(ground.Min.Y <= view.Min.Y, "the ground's bottom shows inside the view");

        var drawn = host.VisibleRenderers();
        // Position matters only for this entry: Sky must come first in the list, while the
        // renderers checked below may stand anywhere.
        Assert.Equal("Sky", drawn[0].Name);
        Assert.Contains(terrain.GroundRenderer, drawn);
        Assert.Contains(terrain.EdgeRenderer!, drawn);
        Assert.Contains(drawn, r => r is ParticleSystem);
        Assert.NotNull(host.FindByPath("Tweened")?.GetComponent<SpriteRenderer>());
    }
}
