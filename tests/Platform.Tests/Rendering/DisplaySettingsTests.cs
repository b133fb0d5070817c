/*
 * Checks the display defaults and how choices pass through a key-value store, where a second
 * DisplaySettings over the same store reads them back.
 */
namespace BumpyRoad.Platform.Tests.Rendering;

public class DisplaySettingsTests
{
    private static KeyValueStore Store() => new(null, new Log());

    [Fact]
    public void A_new_player_has_vsync_on_no_fullscreen_and_multisampling_as_the_machine_suits()
    {
        var display = new DisplaySettings(Store());
        Assert.True(display.VSync);
        Assert.False(display.Fullscreen);
        Assert.Null(display.MultisamplingChoice);
        // While no choice is made, multisampling is the opposite of SoftwareRenderer and follows
        // each change to it.
        display.SoftwareRenderer = true;
        Assert.False(display.Multisampling);
        display.SoftwareRenderer = false;
        Assert.True(display.Multisampling);
    }

    [Fact]
    public void Choices_are_kept_in_the_store_as_1_and_0_and_a_multisampling_choice_beats_the_machine()
    {
        var store = Store();
        var display = new DisplaySettings(store) { VSync = false, Fullscreen = true, MultisamplingChoice = true, SoftwareRenderer = true };
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal((0, 1, 1), (store.GetInt("display_vsync", -1), store.GetInt("display_fullscreen", -1), store.GetInt("display_multisampling", -1)));

        var again = new DisplaySettings(store) { SoftwareRenderer = true };
        Assert.False(again.VSync);
        Assert.True(again.Fullscreen);
        Assert.True(again.Multisampling);

        // Setting null removes the key instead of storing a value, so the software renderer
        // decides again and multisampling goes off.
        again.MultisamplingChoice = null;
        Assert.False(store.HasKey("display_multisampling"));
        Assert.False(again.Multisampling);
    }
}
