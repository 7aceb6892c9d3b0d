/*
 * Checks that a car carries a mirror whose own camera looks backwards and draws into a picture,
 * and that this camera is registered for rendering only while a player may drive. The test
 * inspects the parts first, then switches CanControl and InputMode and reads the result at once.
 */
using System.Numerics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Vehicles;

public class RearViewMirrorTests
{
    [Fact]
    public void The_mirror_is_a_named_child_whose_backward_camera_draws_into_its_picture_while_a_player_may_drive()
    {
        using var f = new VehicleFixture();
        var car = f.Car(VehicleCatalogue.All[3], yaw: 30f);

        var mirror = car.GetComponentInChildren<RearViewMirror>();
        Assert.NotNull(mirror);
        Assert.Same(mirror, car.Mirror);
        Assert.Equal(RearViewMirror.ObjectName, mirror.GameObject.Name);
        Assert.Same(car.Transform, mirror.Transform.Parent);
        var camera = mirror.GetComponent<Camera>()!;
        Assert.Same(mirror.Picture, camera.TargetTexture);
        Assert.True(mirror.Picture.Width > mirror.Picture.Height);
        // Both directions are unit vectors, so a product under -0.99 means within about 8° of
        // straight back, whatever the car's yaw.
        Assert.True(Vector3.Dot(camera.Transform.Forward, car.Transform.Forward) < -0.99f, "does not look back");
        Assert.True(camera.Transform.Position.Y > car.Design.Height, "below the roof line");
        Assert.NotEqual(Camera.MainCameraTag, camera.Tag);
        Assert.Contains(camera, RenderWorld.Current.Cameras);

        // No frame is run between a switch and its check, so the change has to take effect
        // immediately.
        car.CanControl = false;
        Assert.False(mirror.Live);
        Assert.DoesNotContain(camera, RenderWorld.Current.Cameras);
        car.CanControl = true;
        Assert.True(mirror.Live);
        car.InputMode = VehicleInputMode.AI;
        Assert.False(mirror.Live);
    }
}
