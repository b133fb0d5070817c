/*
 * Checks which renderers the host lists as visible and in what order. Each test starts from
 * HostWithCamera, since visibility is judged against a camera's view, adds sprites with MakeSprite
 * and compares the names from VisibleRenderers, joined by commas, with the expected sequence. One
 * string comparison thus covers membership and order together, which is why sprites in a test need
 * distinct names.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Rendering;

public class DrawOrderTests
{
    private static SpriteRenderer MakeSprite(HeadlessHost host, string name, string layer, int order, float z, float x = 0)
    {
        var o = host.Engine.CreateObject(name);
        o.Transform.Position = new Vector3(x, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("test/square.png", 100, 100);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Half-height 5 makes the view 10 units
    /// high, so sprites at the origin are well inside it.
    /// </summary>
    private static HeadlessHost HostWithCamera()
    {
        var host = TestHost.Create();
        var cam = host.Engine.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5;
        return host;
    }

    private static string Names(List<Renderer> list) => string.Join(",", list.Select(r => r.Name));

    [Fact]
    public void Renderers_are_drawn_by_sorting_layer_then_order_then_far_to_near_then_creation()
    {
        using var host = HostWithCamera();
        // The sprites are created out of drawing order, so creation order alone cannot pass.
        // Layers come first (Sky, Background, Level, Foreground); within Level, order -3 goes
        // before the zeros in spite of its z, then z 5 before z -1, and the two at z -1 stay as
        // created.
        MakeSprite(host, "front", "Foreground", 0, 0);
        MakeSprite(host, "sky", "Sky", 5, 0);
        MakeSprite(host, "levelFar", "Level", 0, 5);
        MakeSprite(host, "levelNear", "Level", 0, -1);
        MakeSprite(host, "levelNearToo", "Level", 0, -1);
        MakeSprite(host, "levelLowOrder", "Level", -3, 10);
        MakeSprite(host, "background", "Background", 0, 0);
        MakeSprite(host, "skyFirst", "Sky", -1, -50);

        Assert.Equal("skyFirst,sky,background,levelLowOrder,levelFar,levelNear,levelNearToo,front", Names(host.VisibleRenderers()));
    }

    [Fact]
    public void Sorting_layer_ids_follow_the_settings_and_an_unknown_name_is_Default_reported_once()
    {
        using var host = HostWithCamera();
        var layers = host.Engine.Content.Settings.SortingLayers;
        var sky = MakeSprite(host, "sky", "Sky", 0, 0);
        // Two sprites share the misspelt layer name, so the count of one warning below shows that
        // the second use is not reported again.
        var typo1 = MakeSprite(host, "typo1", "Levle", 0, 0);
        var typo2 = MakeSprite(host, "typo2", "Levle", 0, 0);
        Assert.Equal(layers.IndexOf("Sky"), sky.SortingLayerID);
        Assert.Equal(layers.IndexOf("Default"), typo1.SortingLayerID);
        Assert.Equal(layers.IndexOf("Default"), typo2.SortingLayerID);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'Levle'")));

        sky.SortingLayerID = layers.IndexOf("Foreground");
        Assert.Equal("Foreground", sky.SortingLayerName);
    }

    [Fact]
    public void Only_enabled_active_renderers_with_something_to_draw_inside_the_view_are_listed()
    {
        using var host = HostWithCamera();
        var shown = MakeSprite(host, "shown", "Default", 0, 0);
        // Each sprite from here to the destroyed one fails a single condition and is otherwise
        // like the shown one, so an extra name in the result points to the check that let it
        // through.
        MakeSprite(host, "farAway", "Default", 0, 0, x: 100);
        MakeSprite(host, "disabled", "Default", 0, 0).Enabled = false;
        MakeSprite(host, "inactive", "Default", 0, 0).SceneObject.SetActive(false);
        MakeSprite(host, "noSprite", "Default", 0, 0).Sprite = null;
        MakeSprite(host, "invisibleColour", "Default", 0, 0).Color = Color.White.WithAlpha(0);
        var destroyed = MakeSprite(host, "destroyed", "Default", 0, 0);
        host.Engine.DestroyImmediate(destroyed.SceneObject);
        // At the very edge of the view (half-width 8.9): its left side is still inside.
        MakeSprite(host, "edge", "Default", 0, 0, x: 9.3f);

        Assert.Equal("shown,edge", Names(host.VisibleRenderers()));
        Assert.True(shown.IsVisible);

        // IsVisible is read with no new listing in between, so it must turn false on deactivation
        // itself and not only at the next VisibleRenderers call.
        shown.SceneObject.SetActive(false);
        Assert.False(shown.IsVisible);
        shown.SceneObject.SetActive(true);
        Assert.Equal("shown,edge", Names(host.VisibleRenderers()));
    }

    [Fact]
    public void A_copy_made_by_Instantiate_is_drawn_besides_its_original()
    {
        using var host = HostWithCamera();
        var original = MakeSprite(host, "rock", "Level", 0, 0);
        var copy = host.Engine.Instantiate(original.SceneObject);
        // The copy is renamed only to tell the two apart in the list. Layer, order and z are
        // equal, so creation order puts it second.
        copy.Name = "rockCopy";
        Assert.Equal("rock,rockCopy", Names(host.VisibleRenderers()));
        host.Engine.DestroyImmediate(original.SceneObject);
        Assert.Equal("rockCopy", Names(host.VisibleRenderers()));
    }
}
