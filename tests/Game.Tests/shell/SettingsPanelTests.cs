/*
 * Runs the settings window inside the real start scene, once by clicks and once by keys, and reads
 * the outcome from the store and from which objects are active. After an input the tests step a
 * few frames before they look, so that the window has time to react.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

/// <summary>The start scene's settings window, played by clicks and keys: it changes the stored display settings and nothing behind it.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The caller disposes the host. The ten frames let the scene load before a test looks for its
    /// controls.
    /// </summary>
    private static HeadlessHost StartScene()
    {
        var host = GameHost.Create();
        // Today's daily bonus collected, so its window does not open over the menu.
        var today = host.Engine.Calendar.Now.DayOfYear;
        host.Store.SetInt("bonus_period_start_day", today);
        host.Store.SetInt("bonus_period_end_day", today);
        host.LoadScene("StartScene");
        host.Step(10);
        return host;
    }

    /// <summary>
    /// The lookup has to find the panel while it is closed too, since the tests check ActiveSelf
    /// for false on the result.
    /// </summary>
    private static SceneObject Panel(HeadlessHost host) => host.FindByPath("Canvas/SettingsPanel")!;

    [Fact]
    public void The_settings_button_opens_the_window_and_its_switches_change_the_stored_settings()
    {
        using var host = StartScene();
        Assert.False(Panel(host).ActiveSelf);
        Assert.True(host.Click("Canvas/Main/Settings"));
        host.Step(2);
        Assert.True(Panel(host).ActiveSelf);

        Assert.True(host.Click("Canvas/SettingsPanel/Window/VSync/Switch"));
        Assert.True(host.Click("Canvas/SettingsPanel/Window/Fullscreen/Switch"));
        host.Step(2);
        // A key that was never written would read as -1, so this proves that both clicks stored a
        // value.
        Assert.Equal((0, 1), (host.Store.GetInt("display_vsync", -1), host.Store.GetInt("display_fullscreen", -1)));
        // Flipping two switches must not write the third setting as a side effect.
        Assert.False(host.Store.HasKey("display_multisampling"));

        Assert.True(host.Click("Canvas/SettingsPanel/Window/Close"));
        host.Step(2);
        Assert.False(Panel(host).ActiveSelf);
        Assert.Equal("StartScene", host.Engine.ActiveSceneName);
    }

    [Fact]
    public void Keys_open_flip_and_close_and_the_menu_behind_takes_no_keys_meanwhile()
    {
        using var host = StartScene();
        host.Engine.Display.SoftwareRenderer = true;
        host.TapKey(Key.S);
        host.Step(2);
        Assert.True(Panel(host).ActiveSelf);
        var note = host.FindByPath("Canvas/SettingsPanel/Window/RestartNote")!;
        Assert.False(note.ActiveSelf);

        // This key flips multisampling from off to on, and the restart note appears with that
        // change, not with the opening of the window.
        host.TapKey(Key.Digit2);
        host.Step(2);
        Assert.Equal(1, host.Store.GetInt("display_multisampling", -1));
        Assert.True(note.ActiveSelf);

        // Enter would press Play on the start page; covered, it does nothing.
        host.TapKey(Key.Enter);
        // Half a second or so of frames gives a wrongly started scene load time to show up.
        host.Step(30);
        Assert.Equal("StartScene", host.Engine.ActiveSceneName);

        // Escape on the bare start scene would quit the game; here the window takes the key, and
        // closing it must make the menu group interactable again.
        host.TapKey(Key.Escape);
        host.Step(2);
        Assert.False(Panel(host).ActiveSelf);
        Assert.Equal("StartScene", host.Engine.ActiveSceneName);
        Assert.True(host.FindByPath("Canvas/Main")!.GetComponent<CanvasGroup>()!.Interactable);
    }
}
