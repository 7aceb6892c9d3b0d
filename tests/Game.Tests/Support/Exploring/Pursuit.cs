using System.Globalization;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Enemies;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Support.Exploring;

/// <summary>
/// A stretch of purposeful play among the explorer's random presses, as a person heads for what the game points
/// at: in a mission, the nearest living enemy (aimed at and shot) or else the mission's target; in the kit's yard,
/// one of the things to interact with, where it presses E. It steers with the keys and the mouse only.
/// </summary>
sealed class Pursuit
{
    const float ShootWithinMetres = 30f;

    readonly Transform _goal;
    readonly bool _shoot;
    readonly bool _interact;
    int _framesLeft;
    int _frame;

    Pursuit(Transform goal, bool shoot, bool interact, int frames, string what)
    {
        _goal = goal;
        _shoot = shoot;
        _interact = interact;
        _framesLeft = frames;
        Description = what;
    }

    public string Description { get; }

    /// <summary>Something worth heading for in the running scene, if there is one.</summary>
    public static Pursuit? Choose(Random random, int frames)
    {
        var camera = Camera.Main?.Transform;
        if (camera == null) return null;
        if (GameplayHandler.Instance is { IsMissionPlayed: true } gameplay && MissionHandler.Instance is { } missions)
        {
            var enemy = GameObject.FindObjectsOfType<Enemy>().Where(e => e.GameObject.ActiveInHierarchy && !e.Health.IsDead)
                .MinBy(e => Vector3.Distance(e.Transform.Position, camera.Position));
            if (enemy != null) return new Pursuit(enemy.Transform, shoot: true, interact: false, frames, $"go for and shoot {enemy.GameObject.Name}");
            var mission = missions.shoot[gameplay.LevelCompletedNumber];
            if (mission.targetlocation is { } target) return new Pursuit(target, shoot: false, interact: false, frames, $"head for the target {target.GameObject.Name}");
            return null;
        }
        var things = GameObject.FindObjectsOfType<InteractiveObject>().Where(o => o.GameObject.ActiveInHierarchy).ToList();
        if (things.Count == 0) return null;
        var thing = things[random.Next(things.Count)];
        return new Pursuit(thing.Transform, shoot: false, interact: true, frames, $"walk up to {thing.GameObject.Name} and press E");
    }

    /// <summary>Sets the input for the next frame; false once the stretch is over.</summary>
    public bool Steer(InputState input)
    {
        if (_framesLeft-- <= 0 || _goal.GameObject.IsDestroyed || !_goal.GameObject.ActiveInHierarchy) return false;
        var camera = Camera.Main?.Transform;
        if (camera == null) return false;
        _frame++;
        var offset = _goal.Position - camera.Position;
        var distance = new Vector2(offset.X, offset.Z).Length();
        var turn = MathUtil.DeltaAngle(Yaw(camera.Forward), Yaw(offset));
        if (SwitchingControllerHandler.Instance is { IsInVehicle: true, SelectedVehicle: { } car })
        {
            var steer = MathUtil.DeltaAngle(Yaw(car.Transform.Forward), Yaw(_goal.Position - car.Transform.Position));
            input.SetKey(KeyCode.W, distance > 6f);
            input.SetKey(KeyCode.A, steer < -8f);
            input.SetKey(KeyCode.D, steer > 8f);
            return true;
        }
        input.SetMousePosition(input.MousePosition, new Vector2(Math.Clamp(turn * 0.4f, -15f, 15f), 0f));
        var near = _shoot ? 12f : 1.5f;
        input.SetKey(KeyCode.W, MathF.Abs(turn) < 60f && distance > near);
        if (_shoot)
        {
            var inSights = MathF.Abs(turn) < 4f && distance < ShootWithinMetres;
            input.SetMouseButton(MouseButton.Right, inSights);
            if (inSights && _frame % 15 == 0) input.TapMouseButton(MouseButton.Left);
        }
        else if (_interact && distance < 2f)
        {
            input.TapKey(KeyCode.E);
            return false;
        }
        return true;
    }

    /// <summary>Hands the keys and buttons back to what the explorer itself holds.</summary>
    public static void Release(InputState input, IReadOnlySet<KeyCode> held, IReadOnlySet<MouseButton> heldMouse)
    {
        foreach (var key in new[] { KeyCode.W, KeyCode.A, KeyCode.D }) input.SetKey(key, held.Contains(key));
        input.SetMouseButton(MouseButton.Right, heldMouse.Contains(MouseButton.Right));
    }

    static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Description} for {_framesLeft} frames");
}
