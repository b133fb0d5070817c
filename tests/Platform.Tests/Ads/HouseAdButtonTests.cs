/*
 * Presses the button on house adverts and checks where the player ends up, which events are raised
 * and what is counted. For videos, ShowingVideo leaves a single known creative and puts the advert
 * on screen, and the theory then varies the destination and the time watched. A banner takes the
 * same kind of press but stays up. The last test reads the creatives that come with the game's own
 * settings.
 */
namespace BumpyRoad.Platform.Tests.Ads;

/// <summary>The button of a full-screen house advert: it goes where its creative says, if the game has that scene, and the reward rules stay those of the close button.</summary>
public class HouseAdButtonTests
{
    private static AdRig ShowingVideo(string destination)
    {
        var rig = new AdRig(latency: 0f, videoSeconds: 5f);
        // With the other creatives removed, the service can only pick the one whose destination
        // the test knows.
        rig.Settings.Creatives.Clear();
        rig.Settings.Creatives.Add(new HouseAdCreative { Title = "Bonus Wheel", Picture = "wheel", Destination = destination });
        rig.Load(AdKind.RewardedVideo);
        // The load finishes in this step; Show before it would find nothing loaded.
        rig.Step();
        rig.Ads.RewardBasedVideo.Show();
        rig.Step();
        return rig;
    }

    [Theory]
    [InlineData("UiDemo", 1f, true)]       // a scene the game has: the player goes there, unrewarded
    [InlineData("UiDemo", 6f, true)]       // watched to the end first: rewarded, then goes there
    [InlineData("NoSuchScene", 1f, false)] // a scene the game lacks: the advert just closes
    [InlineData("", 6f, false)]
    public void The_button_closes_the_advert_goes_to_its_scene_if_there_is_one_and_rewards_only_a_finished_video(string destination, float watched, bool goes)
    {
        using var rig = ShowingVideo(destination);
        rig.RunSeconds(watched);

        Assert.True(rig.Host.PressAdButton());

        Assert.False(rig.Ads.IsShowingFullScreen);
        // The 5 s are the video length set in ShowingVideo, so 1 s watched earns nothing and 6 s
        // earns the reward.
        Assert.Equal(watched >= 5f, rig.Events.Contains("video:rewarded coins 200"));
        Assert.Equal("video:closed", rig.Events[^1]);
        // The press only asks for the scene; it becomes the active one in the step below.
        Assert.Equal(goes, rig.Host.Engine.IsSceneLoadPending);
        // The click counts even when the destination is not a scene of the game.
        Assert.Equal(1, rig.Host.CountAdActivity(AdKind.RewardedVideo, AdActivityKind.Clicked));
        rig.Step();
        if (goes) Assert.Equal(destination, rig.Host.Engine.ActiveSceneName);
        // The advert is gone, so a second press finds no button.
        Assert.False(rig.Host.PressAdButton());
    }

    [Fact]
    public void A_banner_s_button_goes_to_its_scene_and_the_banner_stays()
    {
        using var rig = new AdRig(latency: 0f);
        rig.Settings.Creatives.Clear();
        rig.Settings.Creatives.Add(new HouseAdCreative { Title = "The Frog", Destination = "UiDemo" });
        rig.Load(AdKind.Banner);
        rig.Step();
        var banner = rig.Ads.Banners[0];
        banner.Show();
        Assert.True(banner.IsShowing);

        Assert.True(rig.Ads.PressBannerButton(banner));

        Assert.True(rig.Host.Engine.IsSceneLoadPending);
        Assert.True(banner.IsShowing);
        Assert.Equal(1, rig.Host.CountAdActivity(AdKind.Banner, AdActivityKind.Clicked));
        banner.Hide();
        // A hidden banner has no button to press.
        Assert.False(rig.Ads.PressBannerButton(banner));
    }

    [Fact]
    public void Every_shipped_creative_shows_a_known_picture_and_leads_to_a_scene_of_the_game()
    {
        // A plain host is used because AdRig would overwrite some of the settings.
        using var host = TestHost.Create();
        var creatives = host.HouseAds.Settings.Creatives;
        Assert.NotEmpty(creatives);
        foreach (var c in creatives)
        {
            // A creative with a new picture name needs that name added to this list.
            Assert.Contains(c.Picture, new[] { "car", "map", "coins", "wheel" });
            Assert.True(host.Engine.Content.SceneExists(c.Destination), $"'{c.Title}' leads to '{c.Destination}', which is no scene");
            Assert.False(string.IsNullOrWhiteSpace(c.CallToAction), c.Title);
        }
    }
}
