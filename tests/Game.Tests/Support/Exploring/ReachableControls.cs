using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;

namespace TideRunner.Game.Tests.Support.Exploring;

/// <summary>
/// What a player could press on the screen right now: every button and toggle that a pointer press at its centre
/// would reach (the engine's own rule), and every shortcut key that would press one of its buttons.
/// </summary>
sealed class ReachableControls
{
    ReachableControls(IReadOnlyList<Selectable> clickables, IReadOnlyList<KeyCode> shortcuts)
    {
        Clickables = clickables;
        Shortcuts = shortcuts;
    }

    public IReadOnlyList<Selectable> Clickables { get; }

    public IReadOnlyList<KeyCode> Shortcuts { get; }

    /// <summary>The reachable controls by name, in a fixed order: what the screen offers, for telling screens apart.</summary>
    public string Signature => string.Join(",", Clickables.Select(c => c.GameObject.Name).Order(StringComparer.Ordinal));

    public static ReachableControls Of(EngineRuntime runtime)
    {
        var ui = UiSystem.Of(runtime);
        var clickables = new List<Selectable>();
        var shortcuts = new List<KeyCode>();
        foreach (var scene in new[] { runtime.Scenes.ActiveScene, runtime.Scenes.SurvivingScene })
            foreach (var root in scene.GetRootGameObjects())
                Collect(root.Transform, ui, clickables, shortcuts);
        return new ReachableControls(clickables, shortcuts.Distinct().ToList());
    }

    /// <summary>Where the object sits in its scene, so two buttons of one name on different panels are told apart.</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static void Collect(Transform t, UiSystem ui, List<Selectable> clickables, List<KeyCode> shortcuts)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        foreach (var c in go.GetComponents<Selectable>())
            if (c is Button or Toggle && ui.CanPointerReach(c)) clickables.Add(c);
        foreach (var shortcut in go.GetComponents<KeyShortcut>())
            if (shortcut.IsActiveAndEnabled && shortcut.Buttons.Any(b => b != null && ui.CanPointerReach(b)))
                shortcuts.Add(shortcut.Key);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), ui, clickables, shortcuts);
    }
}
