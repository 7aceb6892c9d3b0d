/*
 * Checks which camera the static Camera.Main returns as cameras are tagged, disabled, deactivated
 * and destroyed. xUnit creates the class anew for each test, so each one gets its own headless
 * host and starts without cameras from another.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.Tests.Rendering;

public sealed class CameraMainTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static Camera MakeCamera(string name, string tag = GameObject.UntaggedTag)
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_running_camera_tagged_main_camera()
    {
        MakeCamera("minimap");
        var first = MakeCamera("first", Camera.MainCameraTag);
        var second = MakeCamera("second", Camera.MainCameraTag);

        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);

        // Enabling is enough to bring the first camera back; the second is still inactive here.
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void A_destroyed_main_camera_is_gone_after_the_frame()
    {
        var cam = MakeCamera("main", Camera.MainCameraTag);
        GameObject.Destroy(cam.GameObject);
        // The frame has to run before the checks, as they look at the state after destruction has
        // been carried out.
        _host.Frame();

        Assert.Null(Camera.Main);
        Assert.Empty(RenderWorld.Current.Cameras);
    }

    [Fact]
    public void Untagged_cameras_never_become_main()
    {
        MakeCamera("a");
        MakeCamera("b");

        Assert.Null(Camera.Main);
        // Untagged cameras are still registered for rendering, so the null above is not due to an
        // empty list.
        Assert.Equal(2, RenderWorld.Current.Cameras.Count);
    }
}
