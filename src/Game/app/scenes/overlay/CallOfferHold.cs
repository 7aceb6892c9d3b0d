using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Rides on the call offer. While the offer is up the call countdown's chip is hidden (it would only read 00:00),
/// and at the wheel the game stands still as under the pause panel, so the car does not roll on behind the call.
/// Both hold through a pause and a resume under the offer, and through getting in or out of the car.
/// </summary>
public sealed class CallOfferHold : Component
{
    public GameObject? countdown;

    bool _paused;
    bool _hidCountdown;

    protected override void OnEnable() => Hold();

    protected override void LateUpdate() => Hold();

    void Hold()
    {
        if (countdown is { ActiveSelf: true })
        {
            countdown.SetActive(false);
            _hidCountdown = true;
        }
        var atTheWheel = SwitchingControllerHandler.Instance is { IsInVehicle: true };
        if (atTheWheel && Time.TimeScale > 0f)
        {
            Time.TimeScale = 0f;
            _paused = true;
        }
        else if (!atTheWheel && _paused) Release();
    }

    protected override void OnDisable()
    {
        if (_paused) Release();
        if (_hidCountdown && countdown != null) countdown.SetActive(true);
        _hidCountdown = false;
    }

    // Only the stop this offer made is undone, and only while time still stands.
    void Release()
    {
        if (Time.TimeScale == 0f) Time.TimeScale = 1f;
        _paused = false;
    }
}
