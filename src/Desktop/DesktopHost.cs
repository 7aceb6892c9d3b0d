using System.Diagnostics;
using Raylib_cs;
using TideRunner.Desktop.Audio;
using TideRunner.Desktop.Input;
using TideRunner.Desktop.Rendering;
using TideRunner.Desktop.Ui;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.App.Banners;

namespace TideRunner.Desktop;

/// <summary>
/// Runs the engine in a Raylib window: one engine frame per window frame with the real frame time, input
/// copied in between frames, the renderer as the runtime's render stage with the canvases and the OnGUI
/// draw list painted over the 3D views, and the engine's audio played on the sound device after each frame.
/// The data folders (preferences, logs, screenshots) are installed before anything reads them. A frame is
/// presented at the start of the next one, so a screenshot taken between frames reads the finished picture.
/// A paced host holds the frames to the game's frame pacing (cap and vsync); an unpaced one, for benchmarks and
/// window tests, draws as fast as it can.
/// An error escaping a frame brings up the error screen instead of closing the window (<see cref="FrameFaultGuard"/>).
/// </summary>
sealed class DesktopHost : IDeviceHost, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    const float LongestFrame = 0.25f;

    readonly RaylibInput _input = new();
    readonly Stopwatch _clock = new();
    readonly FileLogSink _logFile;
    readonly TextPainter _text;
    readonly CanvasPainter _canvases;
    readonly GuiPainter _gui;
    readonly DisplaySettings _display;
    readonly FramePacing _pacing;
    readonly FramePacer? _pacer;
    readonly FrameFaultGuard _faults;
    bool _fullscreenShown;
    (int Width, int Height)? _sizeShown;
    bool _pendingScreenshot;
    bool _drawing;
    bool _disposed;

    public DesktopHost(DesktopOptions options, bool paced = true)
    {
        if (!DesktopOptions.HasDisplay())
            throw new InvalidOperationException("No display: neither DISPLAY nor WAYLAND_DISPLAY is set");
        if (DisplayProbe.Problem() is { } problem)
            throw new InvalidOperationException($"{problem}. Run it from a desktop session, or under a virtual one: xvfb-run -a TideRunner");
        // The data folders come first: one that cannot be used is refused before a window flashes up.
        Runtime = new EngineRuntime();
        ReadsDevices = !options.Hidden;
        Folders = DataFolders.Install(Runtime, options.DataDirectory);
        _logFile = FileLogSink.Install(Folders.LogsFolder);
        if (options.FeedUrl != null) BannerFeed.Of(Runtime).TryUse(options.FeedUrl);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        OpenWindowAside();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        var device = DeviceInfo.Of(Runtime);
        device.GraphicsRenderer = GraphicsRenderer.Name();
        Log.Info($"Graphics: {(device.GraphicsRenderer.Length > 0 ? device.GraphicsRenderer : "unknown renderer")}{(device.SoftwareRendering ? " (software)" : "")}");

        _display = DisplaySettings.Of(Runtime);
        _pacing = FramePacing.Of(Runtime);
        // A hidden window has no display to keep pace with.
        if (paced && !options.Hidden) _pacer = new FramePacer();
        _faults = new FrameFaultGuard(Runtime);
        Renderer = new RaylibRenderer(Runtime) { SunShadowsForced = options.SunShadows };
        Runtime.AddService(Renderer);
        _text = new TextPainter(new FontCache());
        _canvases = new CanvasPainter(_text);
        _gui = new GuiPainter(_text);
        Notice = new HostNotice(_text);
        Renderer.AddLayer(_canvases);
        Renderer.AddLayer(_gui);
        Renderer.AddLayer(Notice);
        Audio = new SoundPlayback();
        UpdateScreenSize();
    }

    /// <summary>
    /// Opens the window from a scratch folder that is gone right after. The window library has an F12 capture
    /// (and a Ctrl+F12 recording) of its own that cannot be switched off; it writes them into the folder that
    /// was current when the window opened, which would litter the player's working folder beside our own F12
    /// picture. With that folder gone its write fails, and writes nothing anywhere.
    /// </summary>
    void OpenWindowAside()
    {
        var scratch = Directory.CreateTempSubdirectory("tiderunner-capture-");
        var working = Environment.CurrentDirectory;
        Environment.CurrentDirectory = scratch.FullName;
        try
        {
            Raylib.InitWindow(DefaultWidth, DefaultHeight, "TideRunner");
        }
        finally
        {
            Environment.CurrentDirectory = working;
            scratch.Delete();
        }
    }

    /// <summary>
    /// Whether keyboard, mouse and gamepad feed the engine's input. Off while a script drives the input, whose
    /// held keys and pointer the devices would otherwise overwrite every frame; off for a hidden window.
    /// </summary>
    public bool ReadsDevices { get; set; }

    public EngineRuntime Runtime { get; }

    public RaylibRenderer Renderer { get; }

    public SoundPlayback Audio { get; }

    public DataFolders Folders { get; }

    /// <summary>The window's own short messages over the game (where a screenshot went).</summary>
    public HostNotice Notice { get; }

    /// <summary>Real time of the last frame.</summary>
    public float FrameSeconds { get; private set; } = 1f / 60f;

    public bool ShouldClose => Runtime.QuitRequested || Raylib.WindowShouldClose();

    /// <summary>Set once the game quit because an error came while its error screen was up.</summary>
    public bool GaveUp => _faults.GaveUp;

    /// <summary>Runs frames until the window closes or the game quits.</summary>
    public void Run()
    {
        while (!ShouldClose) Frame();
    }

    public void Frame()
    {
        Present();
        // Waiting after the swap keeps what is shown fresh and reads the input as late as it can.
        _pacer?.ApplyVSync(_pacing);
        _pacer?.Wait(_pacing);
        Runtime.MakeCurrent();
        HandleHostKeys();
        UpdateScreenSize();
        _display.Focused = Raylib.IsWindowFocused();
        if (ReadsDevices) _input.Poll(Runtime.Input, Runtime.ScreenHeight);
        else _input.Skip();

        var elapsed = _clock.IsRunning ? (float)_clock.Elapsed.TotalSeconds : 1f / 60f;
        _clock.Restart();
        FrameSeconds = Math.Clamp(elapsed, 1e-4f, LongestFrame);

        Raylib.BeginDrawing();
        _drawing = true;
        _faults.Run(() =>
        {
            Runtime.RunFrame(FrameSeconds);
            Audio.Update(AudioSystem.Of(Runtime));
            _text.Fonts.EndFrame();
        });
        _input.ApplyCursor(Runtime.Input);
        if (_pendingScreenshot) SaveScreenshotOfThisFrame();
    }

    /// <summary>Shows the frame drawn last, if it is not shown yet; the next frame does this itself.</summary>
    public void Present()
    {
        if (!_drawing) return;
        // The library's own F12 capture runs in the event poll at the end of EndDrawing; its write into the
        // folder that is gone (see OpenWindowAside) would print three warnings beside our own picture's line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.EndDrawing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _drawing = false;
    }

    /// <summary>Saves the last frame as a PNG; a relative path is taken inside the screenshots folder.</summary>
    public bool TakeScreenshot(string path)
    {
        if (!_drawing) return false;
        var full = Path.GetFullPath(path, Folders.ScreenshotsFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void HandleHostKeys()
    {
        foreach (var key in _input.PressedThisPoll)
        {
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && alt)) _display.FullScreen = !_display.FullScreen;
            else if (key == KeyboardKey.F12) RequestScreenshot();
        }
        // The game may ask for full screen too; the window follows whoever asked last.
        if (_display.FullScreen != _fullscreenShown)
        {
            _fullscreenShown = _display.FullScreen;
            Raylib.ToggleBorderlessWindowed();
        }
        // A size the game asks for is put on the window once; the player may drag it to another afterwards.
        if (_fullscreenShown || _display.WindowedSize is not { } size || size == _sizeShown) return;
        _sizeShown = size;
        Raylib.SetWindowSize(size.Width, size.Height);
    }

    /// <summary>What F12 does: the frame being drawn is saved into the screenshots folder, and the window says where.</summary>
    public void RequestScreenshot() => _pendingScreenshot = true;

    void SaveScreenshotOfThisFrame()
    {
        _pendingScreenshot = false;
        var path = Path.Combine(Folders.ScreenshotsFolder, $"TideRunner-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (TakeScreenshot(path))
        {
            Log.Info($"Screenshot saved to {path}");
            Notice.Show($"Screenshot saved: {Path.GetFileName(path)}");
        }
        else
        {
            Log.Error($"Screenshot could not be written to {path}");
            Notice.Show("The screenshot could not be saved (see the log)");
        }
    }

    void UpdateScreenSize()
    {
        // After a fullscreen switch only the render size is right.
        Runtime.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        Runtime.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Present();
        Runtime.Dispose();
        Audio.Dispose();
        _canvases.Dispose();
        _gui.Dispose();
        _text.Dispose();
        Raylib.CloseWindow();
        _input.Dispose();
        _logFile.Dispose();
    }
}
