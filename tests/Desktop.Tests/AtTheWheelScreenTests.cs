using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Player;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The at-the-wheel half in the real window: a police chase with the rear-view mirror and the radar on the HUD,
/// and a boarding with the car's door swung open. Set TIDERUNNER_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AtTheWheelScreenTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void A_chase_shows_the_mirror_and_the_radar_and_a_boarding_shows_the_open_door() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        CallInWindow.Offer(host, driver, mission: 2);
        driver.PressButton("Accept");
        var vehicle = SwitchingControllerHandler.Instance!.SelectedVehicle!.Transform;
        var front = MissionHandler.Instance!.shoot[2].Enemies[0].Transform;
        WindowWait.Until(host, () => (front.Position - vehicle.Position).Length() < 12f, "the convoy drove up", 60f);
        // The mirror draws its view a frame behind; a moment of the chase fills it.
        WindowWait.Play(host, 0.2f);
        var chase = Keep(window.Snapshot(host, "chase"), "chase");

        var mirror = GameObject.Find("RearViewMirrorView")!.GetComponent<RawImage>()!;
        Assert.True(mirror.Enabled, "the mirror is shown while driving a chase");
        var mirrorColours = Colours(chase, mirror.GameObject);
        Assert.True(mirrorColours > 12, $"the mirror shows the street behind, {mirrorColours} colours");
        var radar = GameObject.Find("Radar")!;
        var radarColours = Colours(chase, radar);
        // The map, the player, a police unit and the target at least; the street under the frame may add more.
        Assert.True(radarColours >= 5, $"the radar shows its map and markers, {radarColours} colours");
        Assert.True(chase.DistinctColours() > 40, "the city shows around the vehicle");

        CallInWindow.Offer(host, driver, mission: 1);
        driver.PressButton("Accept");
        var car = AnimationHandler.Instance!;
        var player = GameObject.FindWithTag(ThirdPersonCharacter.PlayerTag)!.GetComponent<ThirdPersonCharacter>()!;
        // Walked up to the door: standing at it, facing the car, the camera behind the shoulder.
        player.Transform.SetPositionAndRotation(car.obj!.Position, car.obj.Rotation);
        player.Camera!.SetLook(car.obj.EulerAngles.Y + 35f, 12f);
        WindowWait.Until(host, () => driver.IsActive("door_btn"), "the door button showed beside the car", 5f);
        driver.PressButton("door_btn");
        var swing = car.GetComponent<CarDoorSwing>()!;
        WindowWait.Until(host, () => swing.Openness > 0.9f, "the door swung open", 10f);
        var boarding = Keep(window.Snapshot(host, "boarding"), "boarding");
        Assert.False(driver.IsActive("door_btn"));
        Assert.True(boarding.DistinctColours() > 40);
        // The second load of the scene: its arrow measures for the new controller.
        Assert.Matches(@"^\d+m$", driver.ReadLabel("TargetDistance"));
        WindowWait.Until(host, () => driver.IsActive("LevelComplete"), "the end of the climb completed the mission", 20f);
        return 0;
    });

    static int Colours(Picture picture, GameObject widget)
    {
        var rect = RectTransform.Of(widget).ScreenRect;
        return picture.DistinctColours(rect.X, rect.Y, rect.Width, rect.Height);
    }

    static Picture Keep(Picture picture, string name)
    {
        var folder = Environment.GetEnvironmentVariable("TIDERUNNER_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) picture.SaveCopy(Path.Combine(folder, $"wheel-{name}.png"));
        return picture;
    }
}
