using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// What the player's own health shows over the view: a red flash on the screen edge the shot came from (left,
/// right, top for ahead, bottom for behind; all four when the shooter is unknown), a pulsing warning while health
/// runs low, and a message while the player lies knocked down.
/// </summary>
public sealed class HurtOverlay : Component
{
    public const float LowHealth = 0.3f;
    public const string LowHealthText = "LOW HEALTH — TAKE COVER";
    public const string KnockedDownText = "KNOCKED DOWN";
    public const string GettingUpText = "Getting up…";
    const float FlashPeak = 0.75f;
    const float FlashFadePerSecond = 1.4f;
    const float EdgeDepth = 0.12f;

    ThirdPersonCharacter? _player;
    readonly float[] _flash = new float[4];
    Image[] _edges = [];
    GameObject? _lowHealth;
    GameObject? _knockedDown;

    /// <summary>The screen edges in the order <see cref="Side"/> counts them.</summary>
    public enum Side { Left, Right, Ahead, Behind }

    /// <summary>How strongly the edge of <paramref name="side"/> shows red now, 0…1.</summary>
    public float Flash(Side side) => _flash[(int)side];

    /// <summary>Lays the overlay under <paramref name="hud"/>, below the HUD's chips, and ties it to the player.</summary>
    public static HurtOverlay Create(Transform hud, ThirdPersonCharacter player)
    {
        var area = UiBuilder.Area("HurtOverlay", hud);
        area.Transform.SetAsFirstSibling();
        var overlay = area.GameObject.AddComponent<HurtOverlay>();
        var red = UiPalette.Danger with { A = 0f };
        overlay._edges =
        [
            UiBuilder.Shape("HurtLeft", area.Transform, red).Span(0f, 0f, EdgeDepth * 0.5625f, 1f),
            UiBuilder.Shape("HurtRight", area.Transform, red).Span(1f - EdgeDepth * 0.5625f, 0f, 1f, 1f),
            UiBuilder.Shape("HurtAhead", area.Transform, red).Span(0f, 1f - EdgeDepth, 1f, 1f),
            UiBuilder.Shape("HurtBehind", area.Transform, red).Span(0f, 0f, 1f, EdgeDepth),
        ];
        overlay._lowHealth = UiBuilder.Label("LowHealth", area.Transform, LowHealthText, UiPalette.BodySize, color: UiPalette.Danger)
            .At(0.5f, 0f, 0f, 80f, 600f, 40f).GameObject;
        overlay._lowHealth.SetActive(false);
        var down = UiBuilder.Shape("KnockedDown", area.Transform, GameplayHudBuilder.Chip).At(0.5f, 0.5f, 0f, 90f, 520f, 110f);
        UiBuilder.Label("Title", down.Transform, KnockedDownText, UiPalette.HeadingSize, color: UiPalette.Danger).At(0.5f, 1f, 0f, -10f, 500f, 50f);
        UiBuilder.Label("Hint", down.Transform, GettingUpText, UiPalette.BodySize, color: UiPalette.TextDim).At(0.5f, 0f, 0f, 10f, 500f, 40f);
        overlay._knockedDown = down.GameObject;
        overlay._knockedDown.SetActive(false);
        overlay._player = player;
        player.Health.Damaged.AddListener(overlay.OnHurt);
        return overlay;
    }

    void OnHurt(float _)
    {
        if (_player == null) return;
        if (_player.Health.LastHitFrom is not { } from)
        {
            for (var i = 0; i < _flash.Length; i++) _flash[i] = FlashPeak;
            return;
        }
        var to = from - _player.Transform.Position;
        var bearing = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var view = _player.Camera?.Yaw ?? _player.Transform.EulerAngles.Y;
        var relative = MathUtil.DeltaAngle(view, bearing);
        var side = MathF.Abs(relative) <= 45f ? Side.Ahead
            : MathF.Abs(relative) >= 135f ? Side.Behind
            : relative > 0f ? Side.Right : Side.Left;
        _flash[(int)side] = FlashPeak;
    }

    protected override void Update()
    {
        if (_player == null) return;
        var health = _player.Health;
        var low = !health.IsDead && health.Current / health.Max < LowHealth && _player.CanControl;
        // A slow throb on every edge while health is low, under the flashes of new hits.
        var throb = low ? 0.12f + 0.1f * MathF.Sin(Time.GameTime * 6f) : 0f;
        for (var i = 0; i < _flash.Length; i++)
        {
            _flash[i] = MathUtil.MoveTowards(_flash[i], 0f, FlashFadePerSecond * Time.DeltaTime);
            _edges[i].Color = _edges[i].Color with { A = MathF.Max(_flash[i], throb) };
        }
        if (_lowHealth != null && _lowHealth.ActiveSelf != low) _lowHealth.SetActive(low);
        var down = _player.IsKnockedDown;
        if (_knockedDown != null && _knockedDown.ActiveSelf != down) _knockedDown.SetActive(down);
    }
}
