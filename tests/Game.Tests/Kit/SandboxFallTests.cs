using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Tests.Kit;

/// <summary>The character and the car, gone over the yard's wall and falling past the world's end, are back on the yard's ground.</summary>
public sealed class SandboxFallTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_the_wall_and_falling_it_is_back_on_the_ground_inside_the_yard_within_two_seconds(bool car)
    {
        using var s = new SandboxSession();
        var mover = car ? GameObject.FindObjectOfType<CarPhysics>()!.Transform : s.Character.Transform;
        s.Seconds(1f);
        var stood = mover.Position;

        // Beyond the east wall, where the ground ends.
        mover.Position = new Vector3(SandboxYard.Half + 3f, 4f, stood.Z);
        var frames = s.Host.FramesUntil(() => mover.Position.Y < -1f, 300);
        Assert.True(frames > 0, "it falls out there");
        s.Host.FramesUntil(() => SandboxYard.Inside.Contains(new Vector2(mover.Position.X, mover.Position.Z)), 120);
        s.Seconds(1f);

        var at = mover.Position;
        Assert.True(SandboxYard.Inside.Contains(new Vector2(at.X, at.Z)), $"inside the yard at {at}");
        Assert.InRange(at.Y, -0.1f, 0.3f);
        Assert.True(Vector3.Distance(at, stood) < 0.5f, $"back where it stood, {stood}, at {at}");
        Assert.True(mover.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, "at rest");
    }
}
