/*
 * Checks what a pulled trigger does: damage, range, obstacles, rate of fire and whom a shot may
 * hit. Tests marked with Weapons run once for each catalogue entry, the others use a fixed index.
 * Shooter places the player at the origin looking along +Z, and targets and walls are set up on
 * that axis inside the arena's callback. After a short settling time, the mouse or gamepad fires
 * the weapon, and the test reads the weapon's counters and the target's Health. The last test
 * calls Gunfire.Shoot directly instead.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

public class WeaponFireTests
{
    /// <summary>
    /// Hands out indices, not designs, and counts up to the catalogue's own size, so a weapon added
    /// there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Weapons()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < WeaponCatalogue.All.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>The player at the origin looking level along +Z with catalogue weapon <paramref name="weapon"/>.</summary>
    static ThirdPersonCharacter Shooter(int weapon)
    {
        var player = OnFootArena.Player(Vector3.Zero, 0f, weapon);
        player.Camera!.SetLook(0f, 0f);
        return player;
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void One_shot_deals_the_weapons_damage_for_every_pellet_to_a_target_in_range(int weapon)
    {
        var design = WeaponCatalogue.All[weapon];
        ThirdPersonCharacter player = null!;
        Health board = null!;
        using var arena = new OnFootArena(() =>
        {
            player = Shooter(weapon);
            // Half the range keeps the target within reach of every weapon, and the 8 by 6 m face
            // leaves room for pellets that spread.
            board = OnFootArena.Board(new Vector3(0f, 0f, design.Range * 0.5f), width: 8f, height: 6f);
        });
        // A fixed seed makes the random numbers the same on each run. It must be set before the
        // shot.
        GameRandom.InitState(11);
        arena.Seconds(0.3f);
        var fired = 0;
        player.Weapon.Fired.AddListener(() => fired++);

        // A tap followed by a single frame must give exactly one shot, so everything below is read
        // in the frame of firing, while the flash is still showing.
        arena.Input.TapMouseButton(MouseButton.Left);
        arena.Host.Frame();

        Assert.Equal(1, player.Weapon.ShotsFired);
        Assert.Equal(1, fired);
        // Each pellet takes the full Damage, so the loss is Damage times Pellets, and one pellet
        // off the board would fail this. The values are compared to three decimals.
        Assert.Equal(board.Max - design.Damage * design.Pellets, board.Current, 3);
        Assert.Equal(design.Pellets, player.Weapon.LastImpacts.Count);
        Assert.True(player.Weapon.FlashVisible);
        Assert.Single(player.Weapon.FireAudio!.Voices);
        arena.Seconds(0.2f);
        Assert.False(player.Weapon.FlashVisible);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void A_target_beyond_the_range_takes_nothing(int weapon)
    {
        var design = WeaponCatalogue.All[weapon];
        ThirdPersonCharacter player = null!;
        Health board = null!;
        using var arena = new OnFootArena(() =>
        {
            player = Shooter(weapon);
            board = OnFootArena.Board(new Vector3(0f, 0f, design.Range + 1.5f), width: 8f, height: 6f);
        });
        arena.Seconds(0.3f);
        arena.Input.TapMouseButton(MouseButton.Left);
        arena.Host.Frame();

        // Proves that the weapon did fire, so the board's full health comes from the distance and
        // not from a shot that never left.
        Assert.Equal(1, player.Weapon.ShotsFired);
        Assert.Equal(board.Max, board.Current);
    }

    [Fact]
    public void A_wall_in_between_stops_the_shot()
    {
        Health board = null!;
        using var arena = new OnFootArena(() =>
        {
            Shooter(3);
            // The wall stands halfway to the board and as wide as it. A level shot from the
            // shooter meets it first, at about 10 m.
            OnFootArena.Box("Wall", new Vector3(0f, 2f, 10f), new Vector3(8f, 4f, 0.5f));
            board = OnFootArena.Board(new Vector3(0f, 0f, 20f), width: 8f, height: 6f);
        });
        arena.Seconds(0.3f);
        arena.Input.SetMouseButton(MouseButton.Left, true);
        arena.Seconds(1f);
        Assert.Equal(board.Max, board.Current);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Held_fire_shoots_at_the_weapons_rate(int weapon)
    {
        var design = WeaponCatalogue.All[weapon];
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = Shooter(weapon));
        arena.Seconds(0.3f);
        arena.Input.SetMouseButton(MouseButton.Left, true);
        arena.Seconds(3f);
        arena.Input.SetMouseButton(MouseButton.Left, false);
        // Two more seconds with the button up: shots that went on after the release would push the
        // count past the upper bound.
        arena.Seconds(2f);

        // The first shot leaves at once, then one per interval.
        var expected = (int)MathF.Floor(3f * design.RoundsPerSecond) + 1;
        // At 2.5 rounds a second, three seconds give floor(7.5) + 1 = 8, and 7 or 8 passes.
        Assert.InRange(player.Weapon.ShotsFired, expected - 1, expected);
    }

    [Fact]
    public void The_gamepad_trigger_fires()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = Shooter(0));
        arena.Seconds(0.3f);
        arena.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        arena.Host.Frame();
        Assert.Equal(1, player.Weapon.ShotsFired);
    }

    [Fact]
    public void A_shot_passes_through_the_shooters_own_body()
    {
        // A ray begun behind the player runs straight through its capsule to the board.
        ThirdPersonCharacter player = null!;
        Health board = null!;
        using var arena = new OnFootArena(() =>
        {
            player = Shooter(0);
            board = OnFootArena.Board(new Vector3(0f, 0f, 5f));
        });
        arena.Seconds(0.3f);
        // The last argument names the shooter, whose own body the ray ignores. The ray starts 2 m
        // behind the player at a height of 1 m, and the result counts the targets hurt.
        var hurt = Gunfire.Shoot(new Vector3(0f, 1f, -2f), Vector3.UnitZ, 20f, 0f, 1, 30f, player.Transform);

        Assert.Equal(1, hurt);
        Assert.Equal(player.Health.Max, player.Health.Current);
        Assert.Equal(board.Max - 30f, board.Current);
        // Fired by anyone else, the same ray stops in the player.
        Assert.Equal(1, Gunfire.Shoot(new Vector3(0f, 1f, -2f), Vector3.UnitZ, 20f, 0f, 1, 30f, board.Transform));
        Assert.True(player.Health.Current < player.Health.Max);
    }
}
