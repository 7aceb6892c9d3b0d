using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The first shoot-out in the real window as a player reads it: a shot landing with its hit marker and the enemy
/// flashing, the red edge on the side a hit came from, the knocked-down message, the camera hiding the character
/// against a wall, and the failure popup's reason. Set TIDERUNNER_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FightScreenTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void A_fight_shows_hits_given_and_taken_a_knock_down_and_why_the_mission_failed() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        GameRandom.InitState(4);
        CallInWindow.Offer(host, driver, mission: 0);
        driver.PressButton("Accept");
        host.Frame();

        var mission = MissionHandler.Instance!.shoot[0];
        var player = GameObject.FindWithTag(ThirdPersonCharacter.PlayerTag)!.GetComponent<ThirdPersonCharacter>()!;
        var enemy = mission.Enemies[0].GetComponent<Enemy>()!;
        var toCrossing = MathUtil.Normalize((mission.targetlocation!.Position - enemy.Transform.Position) with { Y = 0f });
        player.Transform.Position = enemy.Transform.Position + toCrossing * 14f;
        player.Body.Velocity = Vector3.Zero;
        var marker = player.Camera!.GetComponent<HitMarker>()!;

        // The mouse fires only once the view has it: wait for the cursor lock to take.
        WindowWait.Until(host, () => Engine.Input.Input.MouseCaptured, "the view took the mouse", 10f);
        // Shots until one lands, the crosshair kept on the enemy's chest.
        var landed = false;
        for (var shot = 0; shot < 12 && !landed; shot++)
        {
            var steady = host.Runtime.Clock.UnscaledTimeAsDouble + 0.4;
            WindowWait.Until(host, () =>
            {
                Aim(player, enemy.Transform.Position + new Vector3(0f, 1.2f, 0f));
                return host.Runtime.Clock.UnscaledTimeAsDouble >= steady;
            }, "the aim held still");
            Aim(player, enemy.Transform.Position + new Vector3(0f, 1.2f, 0f));
            host.Runtime.Input.TapMouseButton(MouseButton.Left);
            host.Frame();
            landed = player.Weapon.LastHits > 0;
        }
        Assert.True(landed, "no shot landed");
        var hit = Keep(window.Snapshot(host, "shot"), "shot-hit-marker");
        Assert.True(marker.ShowsHit || marker.ShowsKill);
        Assert.True(enemy.Rig.IsFlashing);
        // A tick of the marker, down and right of the crosshair (the picture's origin is bottom left).
        var tick = hit.At(Screen.Width * 0.5f + 13f, Screen.Height * 0.5f - 13f);
        Assert.True(tick.R > 200 && tick.G > 200 && tick.B > 200, $"no hit marker: {tick}");
        host.Frame();
        Keep(window.Snapshot(host, "reacting"), "enemy-reacting");

        // A hit from the player's left.
        var left = player.Transform.Position + Vector3.Transform(new Vector3(-10f, 1.3f, 0f), MathUtil.Euler(0f, player.Camera.Yaw, 0f));
        var shooter = new GameObject("Shooter");
        shooter.Transform.Position = left;
        Assert.True(Gunfire.Shoot(left, player.Transform.Position + new Vector3(0f, 1.2f, 0f) - left, 30f, 0f, 1, 5f, shooter.Transform) > 0);
        host.Frame();
        var hurt = Keep(window.Snapshot(host, "hurt"), "hurt-flash-left");
        var edge = hurt.At(8f, Screen.Height * 0.5f);
        var otherEdge = hurt.At(Screen.Width - 8f, Screen.Height * 0.5f);
        static int Redness((byte R, byte G, byte B) p) => p.R - (p.G + p.B) / 2;
        Assert.True(Redness(edge) > Redness(otherEdge) + 40, $"left edge {edge}, right edge {otherEdge}");

        player.Health.TakeDamage(1000f);
        // Window frames take what they take: wait for the fall itself, not a number of frames.
        while (player.IsKnockedDown && player.Rig.LieAmount < 1f) host.Frame();
        Assert.True(player.IsKnockedDown, "got up before the picture");
        host.Frame();
        Keep(window.Snapshot(host, "down"), "knocked-down");
        Assert.True(driver.IsActive("KnockedDown"));
        while (player.IsKnockedDown) host.Frame();

        // Backed up against a wall: the camera comes in and the character is hidden, not looked through.
        var back = Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(0f, player.Camera.Yaw, 0f));
        var wall = new GameObject("Wall");
        wall.Transform.SetPositionAndRotation(player.Transform.Position + back * 0.9f + new Vector3(0f, 2f, 0f), MathUtil.Euler(0f, player.Camera.Yaw, 0f));
        wall.Transform.LocalScale = new Vector3(8f, 4f, 0.3f);
        wall.AddComponent<BoxCollider>();
        var paint = wall.AddComponent<MeshRenderer>();
        paint.SetPrimitive(PrimitiveType.Cube);
        paint.Color = Color.FromHex("#8a6f5a");
        WindowWait.Until(host, () => player.Camera.HidesTarget, "the camera came in at the wall", 5f);
        Keep(window.Snapshot(host, "wall"), "camera-at-wall");
        Assert.True(player.Camera.HidesTarget, $"camera {player.Camera.Transform.Position}, player {player.Transform.Position}, wall {wall.Transform.Position}");

        MissionTimer.Instance!.MissionTime = 0.05f;
        WindowWait.Until(host, () => driver.IsActive("LevelFailed"), "the failure popup opened", 10f);
        host.Frame();
        var failed = Keep(window.Snapshot(host, "failed"), "failure-reason");
        Assert.Equal(GameplayHandler.OutOfTime, driver.ReadLabel("FailReason"));
        ScreenChecks.AssertShows(failed, "Continue", UiPalette.Positive);
        return 0;
    });

    static void Aim(ThirdPersonCharacter player, Vector3 point)
    {
        var to = point - player.Camera!.AimRay.Origin;
        player.Camera.SetLook(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg);
    }

    static Picture Keep(Picture picture, string name) => ScreenChecks.Keep(picture, $"fight-{name}.png");
}
