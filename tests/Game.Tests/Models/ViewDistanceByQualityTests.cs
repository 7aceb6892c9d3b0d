/*
 * Checks that a camera's far plane follows the quality level through the ViewDistanceByQuality
 * component beside it, which picks from its distances by level. The test changes the level with
 * the object active, then inactive, then active again.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Game.Tests.Models;

public sealed class ViewDistanceByQualityTests : IDisposable
{
    readonly HeadlessHost _host = new(0.02f, typeof(ViewDistanceByQuality).Assembly);

    public ViewDistanceByQualityTests() => _host.Runtime.MakeCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_camera_sees_as_far_as_the_quality_in_force_allows_and_follows_a_change()
    {
        var quality = QualitySettings.Current;
        quality.SetQualityLevel(0);
        var go = new GameObject("PlayerCamera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<ViewDistanceByQuality>().distances = [.. PlayerSetup.ViewDistances];
        _host.Frame();
        Assert.Equal(PlayerSetup.ViewDistances[0], camera.FarClipPlane);

        // No frame runs between this change and the check, so the component has to react to the
        // change itself and not on its next update.
        quality.SetQualityLevel(2);
        Assert.Equal(PlayerSetup.ViewDistance, camera.FarClipPlane);

        // Switched off, it leaves the camera alone.
        go.SetActive(false);
        quality.SetQualityLevel(1);
        Assert.Equal(PlayerSetup.ViewDistance, camera.FarClipPlane);
        // Activation alone must pick up level 1, which was set while the object was off.
        go.SetActive(true);
        Assert.Equal(PlayerSetup.ViewDistances[1], camera.FarClipPlane);
    }
}
