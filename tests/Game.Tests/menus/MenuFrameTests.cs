namespace BumpyRoad.Game.Tests.Menus;

/// <summary>The menu frame re-places its menu only when a new fit asks for it, not every frame.</summary>
public class MenuFrameTests
{
    [Theory]
    [InlineData("CarScene")]
    [InlineData("MapScene")]
    public void A_still_window_leaves_the_menu_where_it_is(string scene)
    {
        using var rig = MenuRig.Open(scene);
        var frame = rig.Host.Engine.FindObjectOfType<MenuFrame>()!.Transform;
        var placed = frame.PoseVersion;
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(placed, frame.PoseVersion);
    }
}
