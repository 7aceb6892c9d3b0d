using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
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

    ThirdPersonCharacter? _player;
    EdgeFlash? _edges;
    GameObject? _lowHealth;
    GameObject? _knockedDown;

    /// <summary>How strongly the edge of <paramref name="side"/> shows red now, 0…1.</summary>
    public float Flash(EdgeFlash.Side side) => _edges?.Flash(side) ?? 0f;

    /// <summary>Lays the overlay under <paramref name="hud"/>, below the HUD's chips, and ties it to the player.</summary>
    public static HurtOverlay Create(Transform hud, ThirdPersonCharacter player)
    {
        var edges = EdgeFlash.Create("HurtOverlay", hud);
        var area = edges.Transform;
        var overlay = edges.GameObject.AddComponent<HurtOverlay>();
        overlay._edges = edges;
        overlay._lowHealth = UiBuilder.Label("LowHealth", area, LowHealthText, UiPalette.BodySize, color: UiPalette.Danger)
            .At(0.5f, 0f, 0f, 80f, 600f, 40f).GameObject;
        overlay._lowHealth.SetActive(false);
        var down = UiBuilder.Shape("KnockedDown", area, GameplayHudBuilder.Chip).At(0.5f, 0.5f, 0f, 90f, 520f, 110f);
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
        _edges?.Hit(_player.Health.LastHitFrom, _player.Transform.Position, _player.Camera?.Yaw ?? _player.Transform.EulerAngles.Y);
    }

    protected override void Update()
    {
        if (_player == null) return;
        var health = _player.Health;
        var low = !health.IsDead && health.Current / health.Max < LowHealth && _player.CanControl;
        // A slow throb on every edge while health is low, under the flashes of new hits.
        if (_edges != null) _edges.Throb = low ? 0.12f + 0.1f * MathF.Sin(Time.GameTime * 6f) : 0f;
        if (_lowHealth != null && _lowHealth.ActiveSelf != low) _lowHealth.SetActive(low);
        var down = _player.IsKnockedDown;
        if (_knockedDown != null && _knockedDown.ActiveSelf != down) _knockedDown.SetActive(down);
    }
}
