using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Red bands along the screen's edges that flash on a hit, on the side it came from, and fade: the middle of the
/// screen stays clear however often the hits come.
/// </summary>
public sealed class EdgeFlash : Component
{
    const float FlashPeak = 0.75f;
    const float FlashFadePerSecond = 1.4f;
    const float EdgeDepth = 0.12f;

    readonly float[] _flash = new float[4];
    Image[] _edges = [];

    /// <summary>The screen edges in the order the flashes count them.</summary>
    public enum Side { Left, Right, Ahead, Behind }

    /// <summary>A glow every edge shows at least, under the flashes (0 for none).</summary>
    public float Throb { get; set; }

    /// <summary>How strongly the edge of <paramref name="side"/> shows red now, 0…1.</summary>
    public float Flash(Side side) => _flash[(int)side];

    /// <summary>The bands, laid under <paramref name="parent"/>'s other children so the HUD's chips stay on top.</summary>
    public static EdgeFlash Create(string name, Transform parent)
    {
        var area = UiBuilder.Area(name, parent);
        area.Transform.SetAsFirstSibling();
        var flash = area.GameObject.AddComponent<EdgeFlash>();
        var red = UiPalette.Danger with { A = 0f };
        flash._edges =
        [
            UiBuilder.Shape(name + "Left", area.Transform, red).Span(0f, 0f, EdgeDepth * 0.5625f, 1f),
            UiBuilder.Shape(name + "Right", area.Transform, red).Span(1f - EdgeDepth * 0.5625f, 0f, 1f, 1f),
            UiBuilder.Shape(name + "Ahead", area.Transform, red).Span(0f, 1f - EdgeDepth, 1f, 1f),
            UiBuilder.Shape(name + "Behind", area.Transform, red).Span(0f, 0f, 1f, EdgeDepth),
        ];
        return flash;
    }

    /// <summary>Flashes the edge facing <paramref name="from"/> as seen from <paramref name="at"/> looking along <paramref name="viewYaw"/>; every edge when the source is unknown.</summary>
    public void Hit(Vector3? from, Vector3 at, float viewYaw)
    {
        if (from is not { } source)
        {
            for (var i = 0; i < _flash.Length; i++) _flash[i] = FlashPeak;
            return;
        }
        var to = source - at;
        var relative = MathUtil.DeltaAngle(viewYaw, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg);
        var side = MathF.Abs(relative) <= 45f ? Side.Ahead
            : MathF.Abs(relative) >= 135f ? Side.Behind
            : relative > 0f ? Side.Right : Side.Left;
        _flash[(int)side] = FlashPeak;
    }

    protected override void Update()
    {
        for (var i = 0; i < _flash.Length; i++)
        {
            _flash[i] = MathUtil.MoveTowards(_flash[i], 0f, FlashFadePerSecond * Time.DeltaTime);
            _edges[i].Color = _edges[i].Color with { A = MathF.Max(_flash[i], Throb) };
        }
    }
}
