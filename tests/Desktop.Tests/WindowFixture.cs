using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.Ads;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// A private virtual display and the one thread the in-process window tests draw on (a GL context belongs to the
/// thread that made it). Each test opens a hidden window of its own there, on a data folder of its own, so no
/// stored level, quality or answer carries from one test to the next.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread? _thread;
    readonly Process? _server;
    int _windows;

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
    }

    /// <summary>A loopback address where nothing listens, so the menu's banners stay offline.</summary>
    public const string NoFeed = "http://127.0.0.1:0/ad/1.json";

    public const string NullSoundDevice = "pcm.!default { type null }\n";

    public string Folder { get; } = Directory.CreateTempSubdirectory("tiderunner-window-").FullName;

    /// <summary>A fresh hidden window on a data folder of its own, for one test.</summary>
    public TestWindow Open()
    {
        var folder = Path.Combine(Folder, "window-" + Interlocked.Increment(ref _windows));
        return new TestWindow(this, folder, () =>
        {
            // A new launch of the app: no manager or ad of the previous test's game is left in the statics.
            HeadlessHost.ResetInstanceFields([typeof(GameBuild).Assembly]);
            AdMob.intersNo = AdMob.bannerNo = 0;
            var host = OpenWindow(folder);
            // Offline: no ad covers or pauses the screens these tests look at.
            DeviceInfo.Of(host.Runtime).ReachabilityProbe = () => NetworkReachability.NotReachable;
            return host;
        });
    }

    /// <summary>
    /// A hidden window on a data folder under <paramref name="folder"/>. Opening the process's next window right after
    /// closing the last one now and then fails on a loaded machine (the game itself opens one per process); a second
    /// try, on a data folder of its own, gets it.
    /// </summary>
    static DesktopHost OpenWindow(string folder)
    {
        try
        {
            return new DesktopHost(new DesktopOptions(null, Path.Combine(folder, "data"), Hidden: true, FeedUrl: NoFeed), paced: false);
        }
        catch (InvalidOperationException e) when (e.Message == "The window could not be opened")
        {
            Console.Error.WriteLine("the test window did not open at the first try; trying again");
            Thread.Sleep(500);
            return new DesktopHost(new DesktopOptions(null, Path.Combine(folder, "data-again"), Hidden: true, FeedUrl: NoFeed), paced: false);
        }
    }

    /// <summary>Runs <paramref name="body"/> on the window thread and passes back its exception.</summary>
    internal void Run(Action body)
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

    public void Dispose()
    {
        if (_server == null) return;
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
}
