using TideRunner.Engine.Scenes;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// One test's hidden window on the shared virtual display, with its own data folder; opened on first use and
/// closed with the test.
/// </summary>
public sealed class TestWindow : IDisposable
{
    readonly WindowFixture _display;
    readonly Func<DesktopHost> _open;
    DesktopHost? _host;

    internal TestWindow(WindowFixture display, string folder, Func<DesktopHost> open)
    {
        _display = display;
        _open = open;
        Folder = folder;
    }

    /// <summary>Where this window keeps its data folder and its screenshots.</summary>
    public string Folder { get; }

    /// <summary>Runs <paramref name="body"/> on the window thread and passes back its result or exception.</summary>
    internal T Run<T>(Func<DesktopHost, T> body)
    {
        T result = default!;
        _display.Run(() => result = body(_host ??= _open()));
        return result;
    }

    /// <summary>Loads a scene built by <paramref name="build"/>, draws two frames and returns the picture.</summary>
    internal Picture Show(DesktopHost host, Action build, string name)
    {
        host.Runtime.Scenes.SetBuildList([new SceneOf(build)]);
        host.Runtime.Scenes.Load(0);
        host.Frame();
        host.Frame();
        return Snapshot(host, name);
    }

    internal Picture Snapshot(DesktopHost host, string name)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name + ".png");
        Assert.True(host.TakeScreenshot(path), "the screenshot was not written");
        return Picture.Load(path);
    }

    public void Dispose()
    {
        if (_host == null) return;
        _display.Run(() => _host.Dispose());
        _host = null;
    }

    sealed class SceneOf(Action build) : ISceneDefinition
    {
        public string Name => "Picture test";

        public IEnumerable<float> Build()
        {
            build();
            yield return 1f;
        }
    }
}
