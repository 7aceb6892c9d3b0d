using System.Numerics;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// How the player wants the view to turn: a factor on the mouse and one on the stick (1 as shipped), the vertical
/// look upside down or not, and the field of view on foot. One setting for every view the mouse turns: on foot,
/// and the kit's orbit camera, on foot and at the wheel. Stored values outside their range are brought into it.
/// </summary>
public static class LookSettings
{
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;

    public static float MouseSensitivity => Clamp(PreferenceKeys.MouseSensitivity.Get(), MinSensitivity, MaxSensitivity, 1f);

    public static float StickSensitivity => Clamp(PreferenceKeys.StickSensitivity.Get(), MinSensitivity, MaxSensitivity, 1f);

    public static bool InvertY => PreferenceKeys.InvertY.Get() != 0;

    public static float FieldOfView => Clamp(PreferenceKeys.FieldOfView.Get(), MinFieldOfView, MaxFieldOfView, PreferenceKeys.FieldOfView.Default);

    /// <summary>Mouse look (up positive) as the player set it: scaled, and flipped vertically when inverted.</summary>
    public static Vector2 Mouse(Vector2 look) => Turned(look, MouseSensitivity);

    /// <summary>Stick look (up positive) as the player set it.</summary>
    public static Vector2 Stick(Vector2 look) => Turned(look, StickSensitivity);

    static Vector2 Turned(Vector2 look, float factor) => new(look.X * factor, look.Y * factor * (InvertY ? -1f : 1f));

    static float Clamp(float value, float min, float max, float fallback) => float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
