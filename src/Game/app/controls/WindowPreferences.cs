using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// Puts the stored display settings on the window (full screen or a window of one of <see cref="WindowSizes"/>)
/// when they change, keeps the store in step when the player switches full screen with the window's own key, and
/// silences the sound while the window is in the background when the player wants that. Kept across scene loads.
/// </summary>
public sealed class WindowPreferences : Component
{
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    public static WindowPreferences? Instance;

    bool? _fullScreenApplied;
    int _sizeApplied = -1;

    /// <summary>The stored window size, the first one when the stored index is not one of them.</summary>
    public static int StoredSize => Math.Clamp(PreferenceKeys.WindowSize.Get(), 0, WindowSizes.Count - 1);

    protected override void Awake()
    {
        if (GameObject.KeepFirstAcrossLoads(this, Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        AudioSystem.Current.Muted = false;
    }

    protected override void Update()
    {
        var display = DisplaySettings.Current;
        var stored = PreferenceKeys.FullScreen.Get() != 0;
        // The window's own key switched it: that is the player's choice now.
        if (_fullScreenApplied is { } applied && display.FullScreen != applied && stored == applied)
            PreferenceKeys.FullScreen.Set((stored = display.FullScreen) ? 1 : 0);
        if (stored != _fullScreenApplied) display.FullScreen = (_fullScreenApplied = stored).Value;
        var size = StoredSize;
        if (size != _sizeApplied)
        {
            _sizeApplied = size;
            display.WindowedSize = WindowSizes[size];
        }
        AudioSystem.Current.Muted = !display.Focused && PreferenceKeys.MuteInBackground.Get() != 0;
    }
}
