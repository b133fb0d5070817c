/*
 * Checks that vertical font metrics come from the font file as fractions of the em, and that
 * unusable input gives the fallback.
 */
namespace BumpyRoad.Platform.Tests.UI;

public class FontMetricsTests
{
    [Fact]
    public void The_default_font_ships_with_its_licence_and_its_vertical_metrics_are_read_from_the_file()
    {
        using var host = TestHost.Create();
        var font = host.Engine.Ui.DefaultFont;
        Assert.True(File.Exists(font.FullPath));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(font.FullPath)!, "LICENSE")));

        var m = font.Metrics;

        // DejaVu Sans Bold: 2048 units per em, ascender 1901, descender -483, no line gap.
        Assert.NotEqual(FontMetrics.Fallback, m);
        Assert.Equal(1901f / 2048f, m.Ascent, 5);
        // Descent is kept as a positive distance: the file's -483 becomes 483 / 2048, about 0.236.
        Assert.Equal(483f / 2048f, m.Descent, 5);
        Assert.Equal(0f, m.LineGap);
    }

    [Fact]
    public void A_file_that_is_not_a_font_gives_the_fallback_metrics()
    {
        // Parse reports failure with null, while Read turns a missing file into the fallback
        // metrics.
        Assert.Null(FontMetrics.Parse(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }));
        Assert.Equal(FontMetrics.Fallback, FontMetrics.Read(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf")));
    }
}
