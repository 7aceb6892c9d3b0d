using System.Numerics;
using TideRunner.Engine.Input;
using TideRunner.Game.App.City;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Tests.Gameplay;

namespace TideRunner.Game.Tests.Character;

/// <summary>The player on foot in the city, running along a building's face toward its corner and on round it.</summary>
public class CityCornerWalkTests
{
    /// <summary>The gameplay city's first building: the z of its face toward −Z and the x of that face's corner toward +X.</summary>
    static (float Face, float Corner) FirstBuildingsCorner()
    {
        var building = CityGenerator.Generate(7, 12, 12).Buildings.First(b => !b.IsLandmark);
        return (building.Base.Z - building.Size.Z / 2f, building.Base.X + building.Size.X / 2f);
    }

    [Theory]
    [InlineData(0f)] // straight along the face
    [InlineData(20f)]
    [InlineData(50f)] // heading for what lies beyond the corner, as one following the arrow does
    [InlineData(70f)]
    public void Running_at_a_buildings_corner_gets_past_it_whatever_the_heading(float intoTheWall)
    {
        using var game = new GameplaySession();
        game.Host.Seconds(1f);
        var (face, corner) = FirstBuildingsCorner();
        var player = game.Player;
        player.Transform.Position = new Vector3(corner - 3f, 0.2f, face - 0.6f);
        game.Host.Frame();
        // Yaw 90 runs along the face (+X); a smaller one turns toward the wall (+Z).
        player.Camera!.SetLook(90f - intoTheWall, 5f);
        game.Driver.KeyDown(KeyCode.W);
        game.Driver.KeyDown(KeyCode.LeftShift);
        game.Host.Seconds(1.5f);
        var at = player.Transform.Position;
        Assert.True(at.X > corner + 0.5f, $"stuck {corner - at.X:0.0} m short of the corner, {face - at.Z:0.00} m off the face");
    }

    [Fact]
    public void A_shot_along_a_buildings_face_flies_on_past_its_corner()
    {
        using var game = new GameplaySession();
        game.Host.Frame();
        var (face, corner) = FirstBuildingsCorner();
        // Chest high, a step off the wall, as a shot at a gunman standing at the corner leaves.
        var from = new Vector3(corner - 3f, 1.2f, face - 0.4f);
        var hit = Gunfire.FirstHit(from, Vector3.UnitX, 6f, game.Player.Transform, out var struck);
        Assert.False(hit, $"stopped {struck.Distance:0.0} m out by {struck.Collider?.GameObject.Name}");
    }
}
