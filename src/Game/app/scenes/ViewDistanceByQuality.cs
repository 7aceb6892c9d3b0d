using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Sets its camera's far clip (and so where the fog closes in) from the graphics quality in force, and again
/// whenever it changes: a cheaper level sees less of the city, which is most of what a frame draws.
/// </summary>
public sealed class ViewDistanceByQuality : Component
{
    /// <summary>Far clip distance per quality level, cheapest first.</summary>
    public float[] distances = [];

    Camera? _camera;
    QualitySettings? _quality;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        _quality = QualitySettings.Current;
        _quality.LevelChanged += Apply;
        Apply(_quality.Level);
    }

    // The distances are set just after the component is added, which is after its first OnEnable.
    protected override void Start() => Apply(_quality!.Level);

    protected override void OnDisable()
    {
        if (_quality != null) _quality.LevelChanged -= Apply;
    }

    void Apply(int level)
    {
        if (_camera != null && distances.Length > 0) _camera.FarClipPlane = distances[Math.Clamp(level, 0, distances.Length - 1)];
    }
}
