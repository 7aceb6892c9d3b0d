/*
 * Checks the frame cap and vsync settings on the real settings screen, from click to stored
 * preference to the pacing in force. Each test starts a game through its own fixture and works the
 * toggles or the store, then compares FramePacing.Current with what it expects.
 * FramePaceRow.ApplyStored is the step that carries stored values into the pacing, so the tests
 * call it before they read values that no click has just set.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Game.Tests.Frontend;

public sealed class FramePaceRowTests : IDisposable
{
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_keeps_pace_with_the_display_with_vsync_on()
    {
        _game.OpenMenu();
        _game.Press("SettingsButton");
        _game.ClickToggle("DisplayTab");

        FramePaceRow.ApplyStored();
        Assert.Equal(FramePacing.DisplayRate, FramePacing.Current.FrameCap);
        Assert.True(FramePacing.Current.VSync);
        Assert.True(_game.Find<Toggle>("FrameCapToggle0").IsOn);
        Assert.False(_game.Find<Toggle>("FrameCapToggle0").Interactable);
        Assert.True(_game.Find<Toggle>("VSyncToggle").IsOn);
    }

    [Fact]
    public void A_chosen_cap_and_vsync_are_stored_put_in_force_shown_again_after_a_relaunch_and_reset()
    {
        _game.OpenMenu();
        _game.Press("SettingsButton");
        _game.ClickToggle("DisplayTab");

        // The toggle number is an index into FramePaceRow.Caps: 0 follows the display, 2 is 60
        // frames a second and 4 is uncapped.
        _game.ClickToggle("FrameCapToggle2");
        _game.ClickToggle("VSyncToggle");

        Assert.Equal("60", _game.Driver.ReadPreference("FrameCap"));
        Assert.Equal("0", _game.Driver.ReadPreference("VSync"));
        Assert.Equal(60, FramePacing.Current.FrameCap);
        Assert.False(FramePacing.Current.VSync);
        var caps = Enumerable.Range(0, FramePaceRow.Caps.Count).Select(i => _game.Find<Toggle>("FrameCapToggle" + i)).ToArray();
        // The whole row is compared, so a second cap left on fails as surely as the wrong one.
        Assert.Equal([false, false, true, false, false], caps.Select(t => t.IsOn));

        // The next run starts on the same data folder, so 60 and vsync off can only come back from
        // the store.
        _game.Relaunch();
        FramePaceRow.ApplyStored();
        Assert.Equal(60, FramePacing.Current.FrameCap);
        Assert.False(FramePacing.Current.VSync);
        _game.OpenMenu();
        _game.Press("SettingsButton");
        _game.ClickToggle("DisplayTab");
        Assert.True(_game.Find<Toggle>("FrameCapToggle2").IsOn);
        Assert.False(_game.Find<Toggle>("VSyncToggle").IsOn);

        _game.ClickToggle("FrameCapToggle4");
        Assert.Equal(FramePacing.Uncapped, FramePacing.Current.FrameCap);

        _game.Press("ResetSettingsButton");
        Assert.Equal(FramePacing.DisplayRate, FramePacing.Current.FrameCap);
        Assert.True(FramePacing.Current.VSync);
        Assert.True(_game.Find<Toggle>("FrameCapToggle0").IsOn);
        Assert.True(_game.Find<Toggle>("VSyncToggle").IsOn);
    }

    [Fact]
    public void A_stored_cap_that_means_nothing_reads_as_the_display_rate()
    {
        _game.OpenMenu();
        // No cap can be negative, so ApplyStored has to fall back to the display rate and not hand
        // -40 on.
        Engine.Storage.Preferences.SetInt("FrameCap", -40);

        FramePaceRow.ApplyStored();

        Assert.Equal(FramePacing.DisplayRate, FramePacing.Current.FrameCap);
    }
}
