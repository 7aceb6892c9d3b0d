using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Draws the mission arrow as a shaft of overlapping squares from its hub toward its tip and two barbs swept back
/// from the tip: the HUD draws rectangles upright, so the arrow's roll is shown by where the squares stand rather
/// than by turning a picture.
/// </summary>
public sealed class ArrowNeedle : Component
{
    /// <summary>How far back from the shaft each barb sweeps, in degrees.</summary>
    const float BarbAngle = 40f;

    public Transform? Arrow;
    public RectTransform[] Dots = [];
    /// <summary>The head: squares in pairs, left and right barb, nearest the tip first.</summary>
    public RectTransform[] Barbs = [];
    public float Length = 24f;
    public float BarbLength = 11f;

    protected override void LateUpdate()
    {
        var direction = Direction;
        for (var i = 0; i < Dots.Length; i++) Dots[i].AnchoredPosition = direction * (Length * (i + 1f) / Dots.Length);
        var tip = direction * Length;
        var back = -direction;
        var turn = BarbAngle * MathUtil.Deg2Rad;
        var pairs = Barbs.Length / 2;
        for (var i = 0; i < pairs; i++)
        {
            var along = BarbLength * (i + 1f) / pairs;
            Barbs[2 * i].AnchoredPosition = tip + Turn(back, turn) * along;
            Barbs[2 * i + 1].AnchoredPosition = tip + Turn(back, -turn) * along;
        }
    }

    static Vector2 Turn(Vector2 v, float radians) =>
        new(v.X * MathF.Cos(radians) - v.Y * MathF.Sin(radians), v.X * MathF.Sin(radians) + v.Y * MathF.Cos(radians));

    /// <summary>The screen direction the needle points in, x right and y up.</summary>
    public Vector2 Direction
    {
        get
        {
            if (Arrow == null) return Vector2.Zero;
            var tip = Vector3.Transform(Vector3.UnitY, Arrow.LocalRotation);
            var flat = new Vector2(tip.X, tip.Y);
            return flat == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(flat);
        }
    }
}
