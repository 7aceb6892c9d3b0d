using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.App.City;

/// <summary>
/// Bevels the vertical edges of a box that cars run along: a slim solid turned 45° on each corner, as smooth as the
/// walls, so a car that clips a corner is turned off along the wall instead of hooking onto the edge. The solid
/// stands out of both faces, so it is for cars alone: on a layer that rays skip (shots, sight, the walker's feel for
/// walls) and that the walker's layer passes through; otherwise a walker heading round the corner would stand stuck
/// in the notch between the wall and the bevel.
/// </summary>
public static class CornerGuard
{
    public const int Layer = Physics.IgnoreRaycastLayer;

    /// <summary>How far the bevel cuts across the corner, in metres.</summary>
    public const float Cut = 1.6f;

    public const float Friction = 0.05f;

    public static void Place(Transform parent, Vector3 min, Vector3 max)
    {
        var height = max.Y - min.Y;
        var side = Cut / MathF.Sqrt(2f);
        foreach (var (x, z) in new[] { (min.X, min.Z), (max.X, min.Z), (min.X, max.Z), (max.X, max.Z) })
        {
            var guard = new GameObject("Corner guard", parent);
            guard.Transform.SetPositionAndRotation(new Vector3(x, min.Y + height / 2f, z), MathUtil.Euler(0f, 45f, 0f));
            guard.Layer = Layer;
            var box = guard.AddComponent<BoxCollider>();
            box.Size = new Vector3(side, height, side);
            box.Friction = Friction;
        }
    }
}
