/*
 * Turns the carousel one way and back, checking the moon picture's position, the child order and
 * the menu's own list, which must move together.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Menus;

/// <summary>The old map carousel in its developer scene: a stack of pictures turned by two arrows.</summary>
public class MapCarouselTests
{
    /// <summary>
    /// Joins the child names in sibling order, where the last one is the top of the stack.
    /// </summary>
    private static string Order(MenuRig rig) => string.Join(",", rig.Find("Canvas/Carousel/Maps").Transform.Children.Select(c => c.SceneObject.Name));

    [Fact]
    public void Right_slides_the_top_picture_a_full_height_down_and_back_under_the_stack_and_left_brings_the_bottom_one_on_top()
    {
        using var rig = MenuRig.Open("MapCarousel");
        var moon = rig.Get<RectLayout>("Canvas/Carousel/Maps/moon");
        Assert.Equal("beach,desert,snow,moon", Order(rig));

        Assert.True(rig.Host.Click("Canvas/Carousel/Right"));
        rig.Host.RunSeconds(0.3f);
        // At 0.3 s the picture is near its lowest point and already first in the order; only the
        // slide back up remains.
        Assert.InRange(moon.AnchoredPosition.Y, -321f, -300f);
        Assert.Equal("moon,beach,desert,snow", Order(rig));
        rig.Host.RunSeconds(0.5f);
        Assert.InRange(moon.AnchoredPosition.Y, -1f, 0.01f);
        Assert.Equal("moon", rig.Host.Find<MapSelectionMenu_>()!.Maps[0].Name);

        rig.Host.TapKey(Key.Left);
        rig.Host.RunSeconds(0.8f);
        Assert.Equal("beach,desert,snow,moon", Order(rig));
        Assert.InRange(moon.AnchoredPosition.Y, -1f, 0.01f);
    }
}
