using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Rides on the call offer. While the offer is up the call countdown's chip is hidden (it would only read 00:00),
/// and at the wheel the game stands still as under the pause panel, so the car does not roll on behind the call.
/// </summary>
public sealed class CallOfferHold : Component
{
    public GameObject? countdown;

    bool _paused;
    bool _hidCountdown;

    protected override void OnEnable()
    {
        _hidCountdown = countdown is { ActiveSelf: true };
        if (_hidCountdown) countdown!.SetActive(false);
        _paused = SwitchingControllerHandler.Instance is { IsInVehicle: true } && Time.TimeScale > 0f;
        if (_paused) Time.TimeScale = 0f;
    }

    protected override void OnDisable()
    {
        // Only the stop this offer made is undone, and only while time still stands.
        if (_paused && Time.TimeScale == 0f) Time.TimeScale = 1f;
        _paused = false;
        if (_hidCountdown && countdown != null) countdown.SetActive(true);
        _hidCountdown = false;
    }
}
