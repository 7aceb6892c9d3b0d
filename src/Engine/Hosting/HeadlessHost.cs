using System.Reflection;
using TideRunner.Engine.Core;
using TideRunner.Engine.Scenes;

namespace TideRunner.Engine.Hosting;

/// <summary>
/// Runs the engine's frame loop with a fixed frame time and no window, for tests and benchmarks. It clears
/// the static <c>Instance</c> (or <c>instance</c>) fields of the given assemblies when created and when disposed, so each test
/// starts with no managers left over from the previous one.
/// </summary>
public sealed class HeadlessHost : IFrameHost, IDisposable
{
    readonly Assembly[] _resetAssemblies;

    public HeadlessHost(float frameSeconds = 1f / 60f, params Assembly[] resetStaticsOf)
    {
        if (frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        _resetAssemblies = resetStaticsOf;
        ResetInstanceFields(_resetAssemblies);
        Runtime = new EngineRuntime();
    }

    public EngineRuntime Runtime { get; }

    public float FrameSeconds { get; set; }

    /// <summary>When set, an exception thrown by a game callback fails the frame that saw it.</summary>
    public bool ThrowOnCallbackException { get; set; } = true;

    /// <summary>
    /// When set, an exception that escapes a frame brings up the error screen, as in the window, instead of failing
    /// the caller; off by default, so a test sees such a fault where it happens.
    /// </summary>
    public FrameFaultGuard? FaultGuard { get; set; }

    public void SetBuildList(params ISceneDefinition[] scenes) => Runtime.Scenes.SetBuildList(scenes);

    public void Frame()
    {
        var before = Runtime.Exceptions.Count;
        if (FaultGuard != null) FaultGuard.Run(() => Runtime.RunFrame(FrameSeconds));
        else Runtime.RunFrame(FrameSeconds);
        if (ThrowOnCallbackException && Runtime.Exceptions.Count > before)
            throw new AggregateException("A game callback threw during the frame", Runtime.Exceptions.Skip(before));
    }

    /// <summary>There is no picture headless.</summary>
    public bool TakeScreenshot(string path) => false;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames");
    }

    /// <summary>Loads a scene directly and runs the frame that activates it.</summary>
    public void LoadScene(int buildIndex)
    {
        Runtime.Scenes.Load(buildIndex);
        Frame();
    }

    public static void ResetInstanceFields(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
            foreach (var type in asm.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                // Managers register as "Instance"; one of them spells it "instance".
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.Name.Equals("Instance", StringComparison.OrdinalIgnoreCase) && !f.IsInitOnly && !f.IsLiteral && !f.FieldType.IsValueType)
                        f.SetValue(null, null);
            }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        ResetInstanceFields(_resetAssemblies);
    }
}
