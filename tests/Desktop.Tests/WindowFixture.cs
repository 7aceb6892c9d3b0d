using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using TideRunner.Engine.Device;
using TideRunner.Engine.Scenes;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// One hidden window on a private virtual display, shared by the in-process picture tests. The GL context
/// belongs to the thread that made it, so all window work runs on one dedicated thread.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread? _thread;
    readonly Process? _server;
    DesktopHost? _host;

    public WindowFixture()
    {
        if (VirtualDisplay.Xvfb == null) return;
        _server = VirtualDisplay.StartServer(out var display);
        // The window library reads the native environment, which the managed one does not write through to.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        Native(setenv("DISPLAY", display, 1), "setenv DISPLAY");
        Native(unsetenv("WAYLAND_DISPLAY"), "unsetenv WAYLAND_DISPLAY");
        // The sound library reads its settings from HOME: there they send sound to the null device, so the
        // audio backend runs on a machine without a sound card. Only the native side sees this HOME.
        File.WriteAllText(Path.Combine(Folder, ".asoundrc"), NullSoundDevice);
        Native(setenv("HOME", Folder, 1), "setenv HOME");
        _thread = new Thread(() =>
        {
            foreach (var job in _work.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "window" };
        _thread.Start();
        Run(() => _host = new DesktopHost(new DesktopOptions(null, Path.Combine(Folder, "data"), Hidden: true, FeedUrl: NoFeed), paced: false));
        // Offline: no ad covers or pauses the screens these tests look at.
        DeviceInfo.Of(_host!.Runtime).ReachabilityProbe = () => NetworkReachability.NotReachable;
    }

    /// <summary>A loopback address where nothing listens, so the menu's banners stay offline.</summary>
    public const string NoFeed = "http://127.0.0.1:0/ad/1.json";

    public const string NullSoundDevice = "pcm.!default { type null }\n";

    public string Folder { get; } = Directory.CreateTempSubdirectory("tiderunner-window-").FullName;

    /// <summary>Runs <paramref name="body"/> on the window thread and passes back its result or exception.</summary>
    internal T Run<T>(Func<DesktopHost, T> body)
    {
        T result = default!;
        Run(() => result = body(_host!));
        return result;
    }

    void Run(Action body)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { body(); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure != null) throw new AggregateException(failure);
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
        var path = Path.Combine(Folder, name + ".png");
        Assert.True(host.TakeScreenshot(path), "the screenshot was not written");
        return Picture.Load(path);
    }

    public void Dispose()
    {
        if (_server == null) return;
        Run(() => _host?.Dispose());
        _work.CompleteAdding();
        _thread?.Join();
        _server.Kill();
        _server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    static void Native(int result, string call)
    {
        if (result != 0) throw new InvalidOperationException($"{call} failed (errno {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int unsetenv(string name);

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
