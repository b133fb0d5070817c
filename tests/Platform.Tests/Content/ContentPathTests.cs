/*
 * Asks the content library for paths that leave the content folder, pass through links or name no
 * file, and checks both the null result and the log. The theory sends one path through five kinds
 * of loading to show that they share the same rules. The two link tests put real symbolic links on
 * disk, since the text of such a path gives nothing away, and need a system that allows creating
 * them. The last test counts how often one missing sprite is reported.
 */
namespace BumpyRoad.Platform.Tests.Content;

/// <summary>Content paths stay inside content/: anything else is refused like a missing file, with one logged error.</summary>
public class ContentPathTests
{
    /// <summary>
    /// Gives the exact total, which Log.Contains cannot: that shows a line is present, not that no
    /// further errors were logged.
    /// </summary>
    private static int ErrorCount(HeadlessHost host)
    {
        var n = 0;
        foreach (var line in host.Log.Lines)
            if (line.Level == LogLevel.Error) n++;
        return n;
    }

    /// <summary>
    /// The reason also fixes which rule speaks when several apply: "..\outside.png" breaks two and
    /// is reported for its backslash. "sprites/.." would end at the content root itself and is
    /// still refused, so what counts is the '..' and not where the path ends up.
    /// </summary>
    [Theory]
    [InlineData("../outside.png", "'..' is not allowed")]
    [InlineData("sprites/../../outside.png", "'..' is not allowed")]
    [InlineData("sprites/..", "'..' is not allowed")]
    [InlineData("/etc/passwd", "absolute paths are not allowed")]
    [InlineData("//server/share/x.png", "absolute paths are not allowed")]
    [InlineData("C:/Windows/win.ini", "drive letters and schemes are not allowed")]
    [InlineData("c:outside.png", "drive letters and schemes are not allowed")]
    [InlineData("file:///etc/passwd", "drive letters and schemes are not allowed")]
    [InlineData("sprites\\..\\..\\outside.png", "backslashes are not allowed")]
    [InlineData("..\\outside.png", "backslashes are not allowed")]
    [InlineData("sprites/face.png\0.wav", "control characters are not allowed")]
    [InlineData("", "the path is empty")]
    public void A_path_that_leaves_content_is_refused_by_every_loader(string path, string reason)
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        var content = host.Engine.Content;

        Assert.Null(content.LoadSprite(path));
        Assert.Null(content.LoadSprite(path)); // asked twice, logged once
        Assert.Null(content.LoadClip(path));
        Assert.Null(content.LoadFont(path));
        Assert.Null(content.Load(path));
        // The outcome of a scene load is read from the scene, which must have no root objects
        // after the refusal.
        host.LoadScene(path);
        Assert.Empty(host.Engine.Scene.Roots);

        // Six requests but five errors: the repeated sprite adds none, while each other kind
        // reports the same path under its own name.
        Assert.Equal(5, ErrorCount(host));
        foreach (var kind in new[] { "sprite", "sound", "font", "template", "scene" })
            Assert.True(host.Log.Contains($"{kind} '{path}' refused: {reason}", LogLevel.Error), $"no refusal logged for the {kind}");
    }

    [Fact]
    public void A_link_inside_content_that_points_outside_is_refused()
    {
        using var folder = new ContentFolder();
        // This directory lies beside the content folder, not in it, so disposing the folder does
        // not remove it and the finally block has to.
        var outside = Path.Combine(Path.GetTempPath(), "bumpyroad-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            // A real PNG is copied there, so the link is the only thing left to object to.
            File.Copy(Path.Combine(folder.Root, "sprites", "face.png"), Path.Combine(outside, "face.png"));
            Directory.CreateSymbolicLink(Path.Combine(folder.Root, "sprites", "link"), outside);
            using var host = folder.CreateHost();
            Assert.Null(host.Engine.Content.LoadSprite("sprites/link/face.png"));
            Assert.True(host.Log.Contains("sprite 'sprites/link/face.png' refused: it leads outside the content folder through a link", LogLevel.Error));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_link_that_stays_inside_content_is_followed()
    {
        using var folder = new ContentFolder();
        // The link points to the directory that contains it. sprites/alias/face.png therefore
        // resolves to sprites/face.png, which is still inside the content folder.
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "sprites", "alias"), Path.Combine(folder.Root, "sprites"));
        using var host = folder.CreateHost();
        Assert.NotNull(host.Engine.Content.LoadSprite("sprites/alias/face.png"));
    }

    [Fact]
    public void A_missing_sprite_logs_one_line_however_it_is_asked_for()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        var content = host.Engine.Content;
        Assert.Null(content.LoadSprite("sprites/none.png"));
        Assert.Null(content.LoadSprite("sprites/none.png"));
        // Asking with extra arguments must not count as a new request when it comes to reporting.
        Assert.Null(content.LoadSprite("sprites/none.png", new System.Numerics.Vector2(0, 0), 32));
        // Written while the host is already running, so the template has to be read when it is
        // asked for.
        folder.Write("templates/uses_none.json", """{ "components": [ { "type": "Probe", "face": "sprites/none.png" } ] }""");
        host.Instantiate("uses_none");
        host.Instantiate("uses_none");

        // The three direct requests share the bare line and the two builds share the one that
        // names the template and location, which makes two in all.
        Assert.Equal(1, host.Log.Count("missing sprite 'sprites/none.png'", LogLevel.Error));
        Assert.Equal(1, host.Log.Count("templates/uses_none.json: $.components[0].face: missing sprite 'sprites/none.png'", LogLevel.Error));
        Assert.Equal(2, ErrorCount(host));
    }
}
