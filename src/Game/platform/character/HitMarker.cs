using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// Beside the crosshair: a white cross of ticks for a moment when the player's shot hurts someone, a wider red one
/// when it ends a life, so a player can tell a hit from a miss and a kill from a hit.
/// </summary>
public sealed class HitMarker : Component
{
    public const float HitSeconds = 0.2f;
    public const float KillSeconds = 0.45f;
    static readonly Color HitColor = new(1f, 1f, 1f, 0.95f);
    static readonly Color KillColor = new(1f, 0.2f, 0.15f, 1f);

    HeldWeapon? _weapon;
    float _hitUntil = float.NegativeInfinity;
    float _killUntil = float.NegativeInfinity;

    /// <summary>The gun whose shots it marks.</summary>
    public HeldWeapon? Weapon
    {
        get => _weapon;
        set
        {
            _weapon?.Fired.RemoveListener(OnFired);
            _weapon = value;
            _weapon?.Fired.AddListener(OnFired);
        }
    }

    public bool ShowsHit => Time.GameTime < _hitUntil && !ShowsKill;

    public bool ShowsKill => Time.GameTime < _killUntil;

    void OnFired()
    {
        if (_weapon == null) return;
        if (_weapon.LastKills > 0) _killUntil = Time.GameTime + KillSeconds;
        else if (_weapon.LastHits > 0) _hitUntil = Time.GameTime + HitSeconds;
    }

    protected override void OnGUI()
    {
        var kill = ShowsKill;
        // Like the crosshair it marks, never drawn over a panel that has freed the cursor.
        if (!kill && !ShowsHit || !Input.CursorLocked) return;
        Gui.Color = kill ? KillColor : HitColor;
        var cx = Screen.Width * 0.5f;
        var cy = Screen.Height * 0.5f;
        // Four diagonal ticks drawn as runs of small squares, out from a gap round the crosshair.
        var (inner, outer, dot) = kill ? (10f, 24f, 4f) : (9f, 17f, 3f);
        foreach (var (dx, dy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            for (var r = inner; r <= outer; r += dot * 0.7f)
                Gui.DrawTexture(new Rect(cx + dx * r - dot * 0.5f, cy + dy * r - dot * 0.5f, dot, dot), FollowCamera.White);
    }
}
