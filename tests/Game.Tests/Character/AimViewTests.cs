/*
 * Checks in the loaded city that the player's drawn body leaves the crosshair, the radar and the
 * counters free, both in and out of the aim. Two theories hand their rows to one shared
 * measurement and differ in their labels and in whether the right mouse button is held. The
 * measurement puts up a wall if the row asks for one, sets the look and the button, lets the
 * camera settle, and only then samples the screen.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.Tests.Gameplay;
using Xunit.Abstractions;

namespace TideRunner.Game.Tests.Character;

/// <summary>The aim view in the real city: what the character covers of the crosshair, the radar and the counters.</summary>
public class AimViewTests(ITestOutputHelper output)
{
    /// <summary>
    /// A positive pitch looks down, a negative one up. The last value picks the wall in Measure;
    /// anything but "right" or "behind" leaves the player in the open.
    /// </summary>
    public static TheoryData<string, float, string> Views => new()
    {
        { "looking up", -30f, "" },
        { "level", 0f, "" },
        { "looking down", 40f, "" },
        { "beside a wall", 0f, "right" },
        { "back to a wall", 0f, "behind" },
    };

    public static TheoryData<string, float, string> Walking => new()
    {
        { "walking, looking up", -30f, "" },
        { "walking, level", 0f, "" },
        { "walking, looking down", 40f, "" },
        { "walking beside a wall", 0f, "right" },
        { "walking, back to a wall", 0f, "behind" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Aiming_the_character_covers_neither_the_crosshair_nor_the_radar_nor_the_counters(string view, float pitch, string wall) =>
        Measure(view, pitch, wall, aim: true);

    [Theory]
    [MemberData(nameof(Walking))]
    public void Out_of_the_aim_the_character_covers_neither_the_crosshair_nor_the_radar_nor_the_counters(string view, float pitch, string wall) =>
        Measure(view, pitch, wall, aim: false);

    void Measure(string view, float pitch, string wall, bool aim)
    {
        using var game = new GameplaySession();
        game.Host.Seconds(2.5f);
        var player = game.Player;
        var camera = player.Camera!;
        var yaw = player.Transform.EulerAngles.Y;
        // A wall at the right shoulder along the way the player looks, or across the way behind: it pulls the camera in.
        var facing = MathUtil.Euler(0f, yaw, 0f);
        var at = wall switch
        {
            "right" => (Vector3.Transform(Vector3.UnitX, facing) * 0.5f, new Vector3(0.3f, 4f, 8f)),
            "behind" => (Vector3.Transform(-Vector3.UnitZ, facing) * 1.6f, new Vector3(8f, 4f, 0.3f)),
            _ => ((Vector3, Vector3)?)null,
        };
        // The pattern matches only a tuple that has a value, so a null skips the block and no wall
        // is built.
        if (at is var (offset, size))
        {
            var wallObject = new GameObject("Wall");
            // Raising the centre by 2 m, half the 4 m height, stands the wall at the player's
            // ground level. On the right, 0.5 m out less half the 0.3 m thickness puts its face
            // 0.35 m from the player's position.
            wallObject.Transform.SetPositionAndRotation(player.Transform.Position + offset + new Vector3(0f, 2f, 0f), facing);
            wallObject.Transform.LocalScale = size;
            wallObject.AddComponent<BoxCollider>();
        }
        camera.SetLook(yaw, pitch);
        game.Host.Runtime.Input.SetMouseButton(MouseButton.Right, aim);
        game.Host.Seconds(0.6f);
        // Guards the measurement: shares taken in the wrong mode would say nothing about the one
        // under test.
        Assert.Equal(aim, camera.IsAiming);

        var view3d = camera.GameObject.GetComponent<Camera>()!;
        var centre = AimViewCoverage.Share(view3d, player.GameObject, AimViewCoverage.Crosshair(view3d));
        var wide = AimViewCoverage.Share(view3d, player.GameObject, AimViewCoverage.CentralTenth(view3d));
        var radar = AimViewCoverage.Share(view3d, player.GameObject, HudRect("Radar"));
        var cash = AimViewCoverage.Share(view3d, player.GameObject, HudRect("Cash"));
        var kills = AimViewCoverage.Share(view3d, player.GameObject, HudRect("EnemyCount"));
        output.WriteLine($"{view}: crosshair {centre:P1} (central tenth of the area {wide:P1}), radar {radar:P1}, cash {cash:P1}, kills {kills:P1}, body hidden {camera.HidesTarget}, camera {Vector3.Distance(camera.Transform.Position, player.Transform.Position + Vector3.UnitY * 1.6f):0.00} m from the head, {camera.Transform.Position.Y - player.Transform.Position.Y:0.00} m up");
        // Exact zero works because Share divides a count of covered samples, so one covered sample
        // already gives more. The central tenth is only printed, not checked.
        Assert.Equal(0f, centre);
        Assert.Equal(0f, radar);
        Assert.Equal(0f, cash);
        Assert.Equal(0f, kills);
    }

    /// <summary>
    /// Inactive elements are searched too, so a hidden counter still yields its rectangle; a name
    /// that is not there throws.
    /// </summary>
    static Rect HudRect(string name) =>
        GameObject.Find("HUD")!.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name).ScreenRect;
}
