using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Menus;

/// <summary>A double-click on a menu's card: the second click lands on the next menu, which has just opened.</summary>
public class MenuDoubleClickTests
{
    [Theory]
    [InlineData(0.15f, "MapScene")]
    [InlineData(0.6f, "PlayScene")]
    public void A_double_click_on_the_car_card_opens_the_map_menu_and_no_run(float secondClickAfter, string sceneAfter)
    {
        using var rig = MenuRig.Open("CarScene", s => s.SetInt("total_coins", 0));
        Assert.True(rig.Host.Engine.Ui.TryGetCanvasRect(rig.Find("Canvas/Menu/Cars/Content/ladybug/Card/Play"), out var card));

        rig.Host.ClickAt(card.Center);
        rig.Host.Step(2);
        Assert.Equal("MapScene", rig.Host.Engine.ActiveSceneName);
        rig.Host.RunSeconds(secondClickAfter);
        // The same window point: on the map menu it is the open beach card, which starts its level.
        rig.Host.ClickAt(card.Center);
        rig.Host.RunSeconds(1f);

        Assert.Equal(sceneAfter, rig.Host.Engine.ActiveSceneName);
    }
}
