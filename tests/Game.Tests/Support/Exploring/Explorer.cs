using System.Globalization;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Input;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Banners;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;

namespace TideRunner.Game.Tests.Support.Exploring;

/// <summary>
/// A bot that plays the whole game from its first launch the way a curious newcomer might: at a person's pace it
/// presses whatever button, toggle or shortcut the screen offers (untried ones first), holds movement keys, looks
/// around and clicks, relaunching when the game quits. After every action it checks that nothing threw, that the
/// game is not stuck, that the stored preferences would load, and that cash moved only for a reward, a chest or a
/// purchase. A seed fixes everything it does, so a finding replays from its seed.
/// </summary>
public sealed class Explorer : IDisposable
{
    /// <summary>A person needs at least this long between two actions (unscaled seconds, so a paused game counts).</summary>
    public const float MinimumGap = 0.15f;

    const float MaximumGap = 0.6f;

    /// <summary>Nothing changing for this long, with every offered button tried, is a stuck game.</summary>
    public const float StuckAfter = 15f;

    const int TrailLength = 40;

    const int MaximumFindings = 5;

    static readonly KeyCode[] HeldKeys =
    [
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.Space, KeyCode.LeftShift, KeyCode.LeftControl,
    ];

    // Keys the game reads itself, beyond the on-screen shortcuts (tapped when their buttons are reachable): the kit's
    // interaction keys, the car and the door. Esc (a pause, the yard's menu) has a small chance of its own.
    static readonly KeyCode[] TappedKeys =
    [
        KeyCode.E, KeyCode.Q, KeyCode.C, KeyCode.Tab, KeyCode.X, KeyCode.BackQuote, KeyCode.F, KeyCode.G, KeyCode.R, KeyCode.V,
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Y, KeyCode.N, KeyCode.Space,
    ];

    // Screens worth counting in a report: how far into the game the explorer got.
    static readonly string[] Moments =
        ["GDPR_Popup", "GaragePanel", "ArmouryPanel", "DailyRewardsPanel", "SettingsPanel", "ExitPanel", "MissionPanel", "PausePanel",
         "LevelComplete", "LevelFailed", "FullWindowAd", "KitMainMenu"];

    readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    readonly Random _random;
    readonly float _frameSeconds;
    readonly Queue<string> _trail = new();
    readonly HashSet<string> _tried = new(StringComparer.Ordinal);
    readonly HashSet<string> _seenHere = new(StringComparer.Ordinal);
    string? _sceneSeen;
    readonly HashSet<KeyCode> _held = [];
    readonly HashSet<MouseButton> _heldMouse = [];
    readonly GameTestHost _test;
    CashLedger _cash = null!;
    Vector2 _look;
    int _lookFrames;
    Pursuit? _pursuit;
    Progress _progress;
    double _changedAt;
    double _offeredAt;
    double _elapsedBeforeLaunch;

    readonly IReadOnlyList<ISceneDefinition> _scenes;

    /// <summary>An explorer of the game's own build list, or of <paramref name="scenes"/> (a fixture with a fault to find).</summary>
    public Explorer(int seed, float frameSeconds = 1f / 60f, IReadOnlyList<ISceneDefinition>? scenes = null)
    {
        Seed = seed;
        _scenes = scenes ?? GameBuild.Scenes;
        _random = new Random(seed);
        _frameSeconds = frameSeconds;
        Report = new ExplorerReport(seed);
        _test = new GameTestHost(frameSeconds) { Online = seed % 2 == 0 };
        Launch();
    }

    public int Seed { get; }

    public ExplorerReport Report { get; }

    /// <summary>Every action so far, not only the trail a finding prints, when asked for before <see cref="Run"/>.</summary>
    public Action<string>? OnAction { get; set; }

    EngineRuntime Runtime => _test.Host.Runtime;

    double Now => _elapsedBeforeLaunch + Runtime.Clock.UnscaledTimeAsDouble;

    /// <summary>
    /// Plays for <paramref name="seconds"/> of engine time. A finding is kept in the report and the game started
    /// again, as a player restarts a game that broke, so the run goes on to its end (or to a few findings).
    /// </summary>
    public ExplorerReport Run(double seconds)
    {
        while (Now < seconds && Report.Findings.Count < MaximumFindings)
        {
            try
            {
                if (Act()) Report.Actions++;
                Wait(Math.Max(1, (int)Math.Ceiling(NextFloat(MinimumGap, MaximumGap) / _frameSeconds)));
                Check();
                continue;
            }
            catch (ExplorerFinding finding)
            {
                Report.Findings.Add(finding);
            }
            catch (Exception e)
            {
                Report.Findings.Add(Found("exception", e.GetType().Name + ": " + e.Message, e));
            }
            try
            {
                Relaunch("after that finding the game is started again");
            }
            catch (Exception e)
            {
                Report.Findings.Add(Found("relaunch", "the game could not be started again: " + e.Message, e));
                break;
            }
        }
        Report.Seconds = Now;
        return Report;
    }

    public void Dispose() => _test.Dispose();

    // ---- launching ----------------------------------------------------------------------------------

    void Launch()
    {
        var host = _test.Host;
        host.SetBuildList([.. _scenes]);
        // Nothing leaves the machine: the menu's feed points where nothing listens, links are only counted.
        BannerFeed.Of(Runtime).TryUse("http://127.0.0.1:0/ad/1.json");
        LinkOpener.Of(Runtime).Launcher = _ => Report.LinksOpened++;
        RandomSource.Of(Runtime).InitState(Seed * 7919 + Report.Launches);
        Report.Launches++;
        _test.Driver.LoadScene(0);
        _cash = new CashLedger(Runtime);
        _progress = Progress.Read(Runtime);
        _changedAt = Now;
    }

    /// <summary>The game quit (a QUIT button) or broke; a player starts it again on the same data.</summary>
    void Relaunch(string why)
    {
        Record(why);
        _elapsedBeforeLaunch = Now;
        _held.Clear();
        _heldMouse.Clear();
        _lookFrames = 0;
        _pursuit = null;
        var kept = new CashLedger(Runtime);
        _test.Relaunch();
        Launch();
        var lost = kept.CheckRelaunch(Runtime);
        if (lost != null) throw Found("lost earnings", lost);
    }

    // ---- acting -------------------------------------------------------------------------------------

    /// <summary>One action, or none while a pursuit is under way and nothing new calls for attention (false then).</summary>
    bool Act()
    {
        var reach = ReachableControls.Of(Runtime);
        var untried = reach.Clickables.Where(c => !_tried.Contains(Key(c))).ToList();
        // Menus are for pressing, and so is a paused game; in the running city and yard a player mostly moves, looks
        // and shoots. When nothing has moved on for a while, a player tries what the screen offers.
        var playing = Runtime.Scenes.ActiveScene.Name is GameplayScene.SceneName or SandboxScene.SceneName && Runtime.Clock.TimeScale > 0f;
        var pressing = Now - _changedAt > StuckAfter / 3 ? 0.6 : playing ? 0.005 : 0.5;
        // What just came up for the first time in this scene (a call, a popup) gets a player's attention.
        if (_sceneSeen != Runtime.Scenes.ActiveScene.Name)
        {
            _sceneSeen = Runtime.Scenes.ActiveScene.Name;
            _seenHere.Clear();
            _seenHere.UnionWith(reach.Clickables.Select(Key));
        }
        var fresh = reach.Clickables.Where(c => _seenHere.Add(Key(c))).ToList();
        // Someone heading somewhere mostly keeps at it.
        if (_pursuit != null && fresh.Count == 0 && _random.NextDouble() < 0.7) return false;
        // A screen that has offered nothing to click for a while ("press a key… Esc cancels") gets Esc sooner or later.
        if (reach.Clickables.Count > 0) _offeredAt = Now;
        else if (Now - _offeredAt > 3 && _random.NextDouble() < 0.3)
        {
            Tap(KeyCode.Escape);
            return true;
        }
        var roll = _random.NextDouble();
        if (fresh.Count > 0 && _random.NextDouble() < 0.5) Click(fresh[_random.Next(fresh.Count)]);
        else if (roll < pressing && untried.Count > 0 && roll < pressing * 0.7) Click(untried[_random.Next(untried.Count)]);
        else if (roll < pressing && reach.Clickables.Count > 0) Click(reach.Clickables[_random.Next(reach.Clickables.Count)]);
        else
        {
            roll = _random.NextDouble();
            if (roll < 0.005) Tap(KeyCode.Escape);
            else if (roll < (playing ? 0.01 : 0.1) && reach.Shortcuts.Count > 0) Tap(reach.Shortcuts[_random.Next(reach.Shortcuts.Count)]);
            else if (roll < 0.25) Pursue();
            else if (roll < 0.5) ToggleHeld(HeldKeys[_random.Next(HeldKeys.Length)]);
            else if (roll < 0.65) Tap(TappedKeys[_random.Next(TappedKeys.Length)]);
            else if (roll < 0.85) Look();
            else if (roll < 0.97) ToggleMouse(_random.Next(2) == 0 ? MouseButton.Left : MouseButton.Right);
            else ReleaseAll();
        }
        return true;
    }

    void Click(Selectable target)
    {
        var key = Key(target);
        Record($"click {key}");
        _tried.Add(key);
        Report.ControlsPressed.Add(key);
        var input = Runtime.Input;
        // A player stops turning and lets go of the mouse buttons to click; a click that moves is a drag.
        EndPursuit();
        _lookFrames = 0;
        foreach (var button in _heldMouse) input.SetMouseButton(button, false);
        _heldMouse.Clear();
        input.SetMousePosition(RectTransform.Of(target.GameObject).ScreenRect.Center, Vector2.Zero);
        input.TapMouseButton(MouseButton.Left);
    }

    void Tap(KeyCode key)
    {
        Record($"tap {key}");
        Runtime.Input.TapKey(key);
    }

    void ToggleHeld(KeyCode key)
    {
        var down = _held.Add(key);
        if (!down) _held.Remove(key);
        Record($"{(down ? "hold" : "release")} {key}");
        Runtime.Input.SetKey(key, down);
    }

    void ToggleMouse(MouseButton button)
    {
        var down = _heldMouse.Add(button);
        if (!down) _heldMouse.Remove(button);
        Record($"{(down ? "hold" : "release")} mouse {button}");
        Runtime.Input.SetMouseButton(button, down);
    }

    void Look()
    {
        _look = new Vector2(NextFloat(-12f, 12f), NextFloat(-6f, 6f));
        _lookFrames = _random.Next(5, 40);
        Record(string.Create(CultureInfo.InvariantCulture, $"look ({_look.X:0.0}, {_look.Y:0.0}) px a frame for {_lookFrames} frames"));
    }

    void Pursue()
    {
        EndPursuit();
        _pursuit = Pursuit.Choose(_random, _random.Next(60, 400));
        if (_pursuit == null) return;
        // Keys held for something else would fight the steering.
        foreach (var key in _held) Runtime.Input.SetKey(key, false);
        _held.Clear();
        Record(_pursuit.ToString());
    }

    void EndPursuit()
    {
        if (_pursuit == null) return;
        _pursuit = null;
        Pursuit.Release(Runtime.Input, _held, _heldMouse);
    }

    void ReleaseAll()
    {
        Record("release everything");
        EndPursuit();
        foreach (var key in _held) Runtime.Input.SetKey(key, false);
        foreach (var button in _heldMouse) Runtime.Input.SetMouseButton(button, false);
        _held.Clear();
        _heldMouse.Clear();
        _lookFrames = 0;
    }

    void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (_pursuit != null && !_pursuit.Steer(Runtime.Input)) EndPursuit();
            else if (_pursuit == null && _lookFrames > 0)
            {
                _lookFrames--;
                var input = Runtime.Input;
                input.SetMousePosition(input.MousePosition, _look);
            }
            _test.Host.Frame();
            if (Runtime.QuitRequested)
            {
                Relaunch("the game quit; it is started again");
                return;
            }
        }
    }

    // ---- checking -----------------------------------------------------------------------------------

    void Check()
    {
        Report.ScenesVisited.Add(Runtime.Scenes.ActiveScene.Name);
        foreach (var moment in Moments)
        {
            var shown = GameObject.Find(moment) != null;
            if (shown && _shown.Add(moment)) Report.Moments[moment] = Report.Moments.GetValueOrDefault(moment) + 1;
            else if (!shown) _shown.Remove(moment);
        }
        var unfair = _cash.Check(Runtime);
        if (unfair != null) throw Found("cash", unfair);
        var stored = StoredPreferencesCheck.Problem(_test.DataRoot);
        if (stored != null) throw Found("preferences", stored);
        var now = Progress.Read(Runtime);
        if (!now.SameAs(_progress))
        {
            _progress = now;
            _changedAt = Now;
            return;
        }
        if (Now - _changedAt < StuckAfter) return;
        if (ReachableControls.Of(Runtime).Clickables.Any(c => !_tried.Contains(Key(c)))) return;
        throw Found("stuck", string.Create(CultureInfo.InvariantCulture,
            $"nothing changed for {Now - _changedAt:0.0} s (scene, offered controls, game clock, player and camera) and every offered control was tried"));
    }

    string Key(Selectable control) => Runtime.Scenes.ActiveScene.Name + ":" + ReachableControls.PathOf(control.GameObject);

    void Record(string action)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{Now,8:0.00}s [{Runtime.Scenes.ActiveScene.Name}] {action}");
        OnAction?.Invoke(line);
        _trail.Enqueue(line);
        while (_trail.Count > TrailLength) _trail.Dequeue();
    }

    ExplorerFinding Found(string kind, string symptom, Exception? cause = null) =>
        new(kind, Seed, symptom, [.. _trail], DescribeState(), cause);

    string DescribeState()
    {
        try
        {
            var reach = ReachableControls.Of(Runtime);
            var clock = Runtime.Clock;
            var progress = Progress.Read(Runtime);
            return string.Create(CultureInfo.InvariantCulture,
                $"scene {Runtime.Scenes.ActiveScene.Name}, game clock {clock.Time:0.00} s at time scale {clock.TimeScale}, " +
                $"engine {Now:0.00} s; player {progress.Player?.ToString() ?? "none"}, camera {progress.Camera?.ToString() ?? "none"}; " +
                $"offered: [{string.Join(", ", reach.Clickables.Select(c => ReachableControls.PathOf(c.GameObject)))}]; " +
                $"shortcuts: [{string.Join(", ", reach.Shortcuts)}]; held: [{string.Join(", ", _held.Select(k => k.ToString()).Concat(_heldMouse.Select(b => "mouse " + b)))}]; " +
                $"cash {PreferenceStore.Of(Runtime).GetInt("Cash")}; data {_test.DataRoot}");
        }
        catch (Exception e)
        {
            return $"(the state could not be read: {e.Message})";
        }
    }

    float NextFloat(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>What counts as the game moving on: another scene or screen, the game clock, the player or the view.</summary>
    readonly record struct Progress(string Scene, string Screen, double Clock, Vector3? Player, Vector3? Camera)
    {
        public static Progress Read(EngineRuntime runtime)
        {
            var player = runtime.Scenes.ActiveScene.GetRootGameObjects().Select(r => FindTagged(r.Transform, "Player")).FirstOrDefault(p => p != null);
            return new Progress(runtime.Scenes.ActiveScene.Name, ReachableControls.Of(runtime).Signature, runtime.Clock.TimeAsDouble,
                player?.Position, Engine.Rendering.Camera.Main?.Transform.Position);
        }

        public bool SameAs(Progress other) =>
            Scene == other.Scene && Screen == other.Screen && Math.Abs(Clock - other.Clock) < 1e-4 &&
            Near(Player, other.Player) && Near(Camera, other.Camera);

        static bool Near(Vector3? a, Vector3? b) =>
            a.HasValue == b.HasValue && (!a.HasValue || Vector3.DistanceSquared(a.Value, b!.Value) < 1e-4f);

        static Transform? FindTagged(Transform t, string tag)
        {
            if (t.GameObject is { ActiveInHierarchy: true } go && go.Tag == tag) return t;
            for (var i = 0; i < t.ChildCount; i++)
                if (FindTagged(t.GetChild(i), tag) is { } found) return found;
            return null;
        }
    }
}
