using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Automation;

/// <summary>
/// Drives a running game the way a player would, for tests and scripted runs on any host: loads scenes,
/// steps frames, presses on-screen buttons with a real pointer press at their centre, holds and taps keys,
/// and reads labels and object states. Anything it cannot do is an <see cref="AutomationException"/> that
/// says why.
/// </summary>
public sealed class AutomationDriver(IFrameHost host)
{
    public IFrameHost Host { get; } = host;

    EngineRuntime Runtime => Host.Runtime;

    /// <summary>Loads a scene of the build list at once and runs the frame that activates it.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Runtime.Scenes.SceneCount)
            throw new AutomationException($"no scene {buildIndex} in the build list (it has {Runtime.Scenes.SceneCount})");
        Runtime.Scenes.Load(buildIndex);
        Host.Frame();
    }

    public void LoadScene(string name)
    {
        var index = Runtime.Scenes.IndexOf(name);
        if (index < 0) throw new AutomationException($"no scene named '{name}' in the build list");
        LoadScene(index);
    }

    public void StepFrames(int count)
    {
        if (count < 0) throw new AutomationException($"cannot step {count} frames");
        for (var i = 0; i < count && !Runtime.QuitRequested; i++) Host.Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds)) throw new AutomationException($"cannot step {seconds} seconds");
        // Each frame's own length counts: a window's frames are as long as they really took.
        var elapsed = 0.0;
        while (elapsed < seconds - 1e-4 && !Runtime.QuitRequested)
        {
            Host.Frame();
            elapsed += Host.FrameSeconds;
        }
    }

    /// <summary>The longest <see cref="WaitUntilActive"/> waits, in real time, before it fails.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until the object named <paramref name="objectName"/> is active (or inactive), however long the machine takes per frame.</summary>
    public void WaitUntilActive(string objectName, bool active)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (IsActive(objectName) != active && !Runtime.QuitRequested)
        {
            if (waited.Elapsed > LongestWait)
                throw new AutomationException($"object '{objectName}' was still {(active ? "inactive" : "active")} after {LongestWait.TotalSeconds:0} s");
            Host.Frame();
        }
    }

    /// <summary>
    /// Runs frames played with the host's real keyboard, mouse and gamepad, then hands the input back to the
    /// script; what a person (or a test sending real device events) does meanwhile is what the game sees.
    /// </summary>
    public void StepLiveFrames(int count) => Live(() => StepFrames(count));

    /// <summary>Runs frames for at least <paramref name="seconds"/> of real time played with the real devices, as <see cref="StepLiveFrames"/> does.</summary>
    public void StepLiveSeconds(float seconds) => Live(() => StepSeconds(seconds));

    /// <summary>Runs frames played with the real devices until the object is active (or inactive): a test waits there for what a person does.</summary>
    public void StepLiveUntilActive(string objectName, bool active) => Live(() => WaitUntilActive(objectName, active));

    void Live(Action frames)
    {
        if (Host is not IDeviceHost devices) throw new AutomationException("this host has no keyboard or mouse to read");
        var before = devices.ReadsDevices;
        devices.ReadsDevices = true;
        try
        {
            frames();
        }
        finally
        {
            devices.ReadsDevices = before;
        }
    }

    /// <summary>Where the active object named <paramref name="objectName"/> stands and faces, in world space, as one line of text.</summary>
    public string DescribePose(string objectName)
    {
        var go = FindObjects(objectName).FirstOrDefault(g => g.ActiveInHierarchy)
                 ?? throw new AutomationException($"no active object named '{objectName}'");
        static string Triple(Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:F3}, {v.Y:F3}, {v.Z:F3})");
        return $"pose {objectName}: position {Triple(go.Transform.Position)} rotation {Triple(go.Transform.EulerAngles)}";
    }

    /// <summary>
    /// Presses the active button on the object named <paramref name="objectName"/>: the pointer moves to the
    /// button's centre and clicks, and one frame runs. Fails when there is no such button, when a press there
    /// would not reach it (not interactable, or covered), or when the click did not arrive.
    /// </summary>
    public void PressButton(string objectName)
    {
        var button = FindObjects(objectName).Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<Button>())
            .FirstOrDefault(b => b is { IsActiveAndEnabled: true });
        if (button == null)
        {
            var inactive = FindObjects(objectName).Any(g => g.GetComponent<Button>() != null);
            throw new AutomationException(inactive
                ? $"button '{objectName}' is not active"
                : $"no button on an object named '{objectName}'");
        }
        var ui = UiSystem.Of(Runtime);
        if (!ui.CanPointerReach(button))
        {
            var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
            var cover = ui.Raycast(centre);
            var why = !button.IsInteractable() ? "it is not interactable"
                : cover == null ? "nothing that takes the pointer lies at its centre"
                : $"'{cover.GameObject.Name}' covers it";
            throw new AutomationException($"button '{objectName}' cannot be reached by the pointer: {why}");
        }
        var clicked = false;
        void Mark() => clicked = true;
        button.OnClick.AddListener(Mark);
        try
        {
            var position = RectTransform.Of(button.GameObject).ScreenRect.Center;
            // No pointer delta, so the press does not turn a mouse-driven camera.
            Runtime.Input.SetMousePosition(position, Vector2.Zero);
            Runtime.Input.TapMouseButton(MouseButton.Left);
            Host.Frame();
        }
        finally
        {
            button.OnClick.RemoveListener(Mark);
        }
        if (!clicked) throw new AutomationException($"the press on button '{objectName}' did not click it");
    }

    /// <summary>Holds a key down from the next frame on (no frame is run).</summary>
    public void KeyDown(KeyCode key) => Runtime.Input.SetKey(key, true);

    public void KeyUp(KeyCode key) => Runtime.Input.SetKey(key, false);

    /// <summary>A press and release that the next frame sees; that frame is run.</summary>
    public void TapKey(KeyCode key)
    {
        Runtime.Input.TapKey(key);
        Host.Frame();
    }

    /// <summary>The text of the label on the object named <paramref name="objectName"/> (an active one if there is one).</summary>
    public string ReadLabel(string objectName)
    {
        var labels = FindObjects(objectName).Select(g => g.GetComponent<Text>()).Where(t => t != null).ToList();
        if (labels.Count == 0) throw new AutomationException($"no text label on an object named '{objectName}'");
        return (labels.FirstOrDefault(t => t!.GameObject.ActiveInHierarchy) ?? labels[0])!.Value;
    }

    /// <summary>Whether the object named <paramref name="objectName"/> is active in the hierarchy (true when any of that name is).</summary>
    public bool IsActive(string objectName)
    {
        var found = FindObjects(objectName).ToList();
        if (found.Count == 0) throw new AutomationException($"no object named '{objectName}'");
        return found.Any(g => g.ActiveInHierarchy);
    }

    /// <summary>From now on the game sees no network, whatever the machine has (no ad or download covers what a test looks at).</summary>
    public void GoOffline() => DeviceInfo.Of(Runtime).ReachabilityProbe = static () => NetworkReachability.NotReachable;

    public void SetTimeScale(float scale)
    {
        if (scale < 0f || float.IsNaN(scale)) throw new AutomationException($"time scale must be 0 or more, not {scale}");
        Runtime.Clock.TimeScale = scale;
    }

    /// <summary>Saves a picture of the last frame; false when the host draws nothing (headless).</summary>
    public bool Screenshot(string path) => Host.TakeScreenshot(path);

    /// <summary>The stored value of a preference as text ("" when the key is absent), whatever its type.</summary>
    public string ReadPreference(string key) => Storage.PreferenceStore.Of(Runtime).Describe(key);

    public void Quit() => Runtime.RequestQuit();

    /// <summary>Every object of that name in the live scenes, inactive ones included, in hierarchy order.</summary>
    IEnumerable<GameObject> FindObjects(string name)
    {
        foreach (var scene in new[] { Runtime.Scenes.ActiveScene, Runtime.Scenes.SurvivingScene })
            foreach (var root in scene.GetRootGameObjects())
                foreach (var go in Walk(root))
                    if (go.Name == name && !go.IsDestroyed) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var child in go.Transform.Children)
            foreach (var g in Walk(child.GameObject)) yield return g;
    }
}
