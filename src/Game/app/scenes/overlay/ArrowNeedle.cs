using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Draws the mission arrow as a row of dots from its hub toward its tip: the HUD draws rectangles upright, so the
/// arrow's roll is shown by where the dots stand rather than by turning a picture.
/// </summary>
public sealed class ArrowNeedle : Component
{
    public Transform? Arrow;
    public RectTransform[] Dots = [];
    public float Length = 24f;

    protected override void LateUpdate()
    {
        var direction = Direction;
        for (var i = 0; i < Dots.Length; i++) Dots[i].AnchoredPosition = direction * (Length * (i + 1f) / Dots.Length);
    }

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
