/*
 * Covers two steps of loading pictures early: working out which files a scene or template uses,
 * and queueing files for whoever loads them. The first test writes a small scene with nested
 * templates and compares the lists of full paths, computed directly and on a worker thread. The
 * second drives the prefetch queue by hand, including a list that is not ready when it is handed
 * over.
 */
namespace BumpyRoad.Platform.Tests.Content;

/// <summary>The picture files a scene or template names, which a window loads ahead of the scene.</summary>
public class PictureFilesTests
{
    [Fact]
    public async Task A_scene_names_its_own_and_its_nested_templates_pictures_once_each_and_leaves_out_missing_ones()
    {
        using var folder = new ContentFolder(withFixtures: false);
        folder.WritePng("sprites/a.png", 4, 4);
        folder.WritePng("sprites/b.png", 4, 4);
        folder.WritePng("sprites/c.png", 4, 4);
        // An empty object is enough for the settings to be found, and their values keep the
        // defaults.
        folder.Write("settings.json", "{}");
        // The scene uses both ways to name a sprite, a bare path and an object with a "sprite"
        // key. gone.png is never written, so it must drop out of the result.
        folder.Write("scenes/Menu.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Image", "Sprite": "sprites/a.png" } ] },
              { "name": "B", "components": [ { "type": "Image", "Sprite": { "sprite": "sprites/b.png", "border": [1, 1, 1, 1] } } ] },
              { "name": "Gone", "components": [ { "type": "Image", "Sprite": "sprites/gone.png" } ] },
              { "template": "card" } ] }
            """);
        // The card nests itself: the walk must end.
        folder.Write("templates/card.json", """
            { "name": "Card", "components": [ { "type": "Image", "Sprite": "sprites/c.png" } ],
              "children": [ { "template": "card" }, { "name": "Again", "components": [ { "type": "Image", "Sprite": "sprites/a.png" } ] } ] }
            """);
        using var host = folder.CreateHost();

        // Worked out on a worker thread (from the files, apart from the library's caches) it is the same list.
        var later = await host.Engine.Content.PictureFilesOfSceneLater("Menu");
        // Called after the other list has been awaited, so nothing cached here can have helped the
        // worker thread.
        var files = host.Engine.Content.PictureFilesOfScene("Menu");

        // Files come in order of first mention: a and b from the scene, then c from the card. The
        // card's second use of a adds nothing.
        Assert.Equal(new[] { "a", "b", "c" }.Select(n => Path.Combine(folder.Root, "sprites", n + ".png")), files);
        Assert.Equal(files, later);
        // Started from the card alone, its own picture c comes first and the child's a second.
        Assert.Equal(new[] { Path.Combine(folder.Root, "sprites", "c.png"), Path.Combine(folder.Root, "sprites", "a.png") },
            host.Engine.Content.PictureFilesOfTemplate("card"));
        // An unknown scene and a refused path both give an empty list, not an exception.
        Assert.Empty(host.Engine.Content.PictureFilesOfScene("Nowhere"));
        Assert.Empty(host.Engine.Content.PictureFilesOfScene("../outside"));
    }

    [Fact]
    public void A_file_asked_for_ahead_twice_is_handed_out_once()
    {
        using var folder = new ContentFolder(withFixtures: false);
        folder.Write("settings.json", "{}");
        using var host = folder.CreateHost();
        var rendering = host.Engine.Rendering;

        // The queue deals in names only, so these paths need not exist on disk. b is in both lists
        // and must come out once.
        rendering.Prefetch(new[] { "/x/a.png", "/x/b.png" });
        rendering.Prefetch(new[] { "/x/b.png", "/x/c.png" });

        // A list still being worked out joins the queue once it is known.
        var listing = new TaskCompletionSource<IReadOnlyList<string>>();
        // The task is still unfinished, so the loop below has to end with the three known files
        // and not wait for it.
        rendering.Prefetch(listing.Task);

        var taken = new List<string>();
        while (rendering.TryTakePrefetch(out var file)) taken.Add(file);
        Assert.Equal(new[] { "/x/a.png", "/x/b.png", "/x/c.png" }, taken);
        // c has been handed out already and is no longer queued, yet it must still count as known.
        // Only d is new.
        listing.SetResult(new[] { "/x/c.png", "/x/d.png" });
        Assert.True(rendering.TryTakePrefetch(out var late));
        Assert.Equal("/x/d.png", late);
        Assert.False(rendering.TryTakePrefetch(out _));
    }
}
