using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// The graphics quality levels and the one in force — the only owner of quality. Levels are ordered from
/// cheapest to best; the renderer reads <see cref="CurrentLevel"/> every frame.
/// </summary>
public sealed class QualitySettings
{
    readonly QualityLevel[] _levels =
    [
        new("Low", RenderTargetScale: 0.5f, DetailDistance: 0.5f, PerPixelLighting: false, ContactShadows: false, SkyGradient: false, SmallestDetail: 4f, SunShadows: false),
        new("Medium", RenderTargetScale: 0.75f, DetailDistance: 0.75f, PerPixelLighting: false, ContactShadows: true, SkyGradient: true, SmallestDetail: 2.5f, SunShadows: false),
        new("High", RenderTargetScale: 1f, DetailDistance: 1f, PerPixelLighting: true, ContactShadows: true, SkyGradient: true, SmallestDetail: 2f, SunShadows: true),
    ];

    public QualitySettings() => Level = _levels.Length - 1;

    /// <summary>The quality settings of the running runtime.</summary>
    public static QualitySettings Of(EngineRuntime runtime) => runtime.GetService(static _ => new QualitySettings());

    public static QualitySettings Current => Of(EngineRuntime.Current);

    public IReadOnlyList<QualityLevel> Levels => _levels;

    /// <summary>Level names, by index.</summary>
    public string[] Names => [.. _levels.Select(l => l.Name)];

    /// <summary>Index of the level in force.</summary>
    public int Level { get; private set; }

    public QualityLevel CurrentLevel => _levels[Level];

    /// <summary>Raised with the new index when the level changes.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>Puts a level in force; the renderer applies all of it from the next frame.</summary>
    public void SetQualityLevel(int index)
    {
        if ((uint)index >= (uint)_levels.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Quality levels are 0…{_levels.Length - 1}");
        if (index == Level) return;
        Level = index;
        LevelChanged?.Invoke(index);
    }
}
