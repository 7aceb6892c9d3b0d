using System.Diagnostics;
using Raylib_cs;
using TideRunner.Desktop.Input;
using TideRunner.Desktop.Rendering;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;

namespace TideRunner.Desktop;

/// <summary>
/// Runs the engine in a Raylib window: one engine frame per window frame with the real frame time, input
/// copied in between frames, the renderer as the runtime's render stage. A frame is presented at the start
/// of the next one, so a screenshot taken between frames reads the finished picture.
/// </summary>
sealed class DesktopHost : IFrameHost, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    const float LongestFrame = 0.25f;

    readonly RaylibInput _input = new();
    readonly Stopwatch _clock = new();
    readonly string _screenshotFolder;
    bool _drawing;
    bool _disposed;

    public DesktopHost(DesktopOptions options, bool vsync = true)
    {
        if (!DesktopOptions.HasDisplay())
            throw new InvalidOperationException("No display: neither DISPLAY nor WAYLAND_DISPLAY is set");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync && !options.Hidden) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "TideRunner");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);

        Runtime = new EngineRuntime();
        _screenshotFolder = Path.Combine(options.DataDirectory ?? DefaultDataRoot(), "screenshots");
        Renderer = new RaylibRenderer(Runtime);
        Runtime.AddService(Renderer);
        UpdateScreenSize();
    }

    public EngineRuntime Runtime { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>Real time of the last frame.</summary>
    public float FrameSeconds { get; private set; } = 1f / 60f;

    public bool ShouldClose => Runtime.QuitRequested || Raylib.WindowShouldClose();

    /// <summary>Runs frames until the window closes or the game quits.</summary>
    public void Run()
    {
        while (!ShouldClose) Frame();
    }

    public void Frame()
    {
        Present();
        Runtime.MakeCurrent();
        HandleHostKeys();
        UpdateScreenSize();
        _input.Poll(Runtime.Input, Runtime.ScreenHeight);

        var elapsed = _clock.IsRunning ? (float)_clock.Elapsed.TotalSeconds : 1f / 60f;
        _clock.Restart();
        FrameSeconds = Math.Clamp(elapsed, 1e-4f, LongestFrame);

        Raylib.BeginDrawing();
        _drawing = true;
        Runtime.RunFrame(FrameSeconds);
        _input.ApplyCursor(Runtime.Input);
        if (_pendingScreenshot) SaveScreenshotOfThisFrame();
    }

    bool _pendingScreenshot;

    /// <summary>Shows the frame drawn last, if it is not shown yet; the next frame does this itself.</summary>
    public void Present()
    {
        if (!_drawing) return;
        Raylib.EndDrawing();
        _drawing = false;
    }

    public bool TakeScreenshot(string path)
    {
        if (!_drawing) return false;
        var full = Path.GetFullPath(path);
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
            if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && alt)) Raylib.ToggleBorderlessWindowed();
            else if (key == KeyboardKey.F12) _pendingScreenshot = true;
        }
    }

    void SaveScreenshotOfThisFrame()
    {
        _pendingScreenshot = false;
        var path = Path.Combine(_screenshotFolder, $"TideRunner-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (TakeScreenshot(path)) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Screenshot could not be written to {path}");
    }

    void UpdateScreenSize()
    {
        // After a fullscreen switch only the render size is right.
        Runtime.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        Runtime.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    static string DefaultDataRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "TideRunner");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Present();
        Runtime.Dispose();
        Raylib.CloseWindow();
    }
}
