using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Hosting;

/// <summary>
/// What the player sees after an error stopped a frame: a dark screen over the frozen game saying so, with MAIN MENU
/// (the main menu loaded afresh) and QUIT. It takes the pointer and the keys from the game below while it is up.
/// </summary>
public sealed class ErrorScreen : Component
{
    public const string Title = "Something went wrong";
    public const string MainMenuButtonName = "ErrorMainMenuButton";
    public const string QuitButtonName = "ErrorQuitButton";
    const int MainMenuScene = 1;
    const int AboveEverything = 30000;

    /// <summary>Whether an error screen is up in <paramref name="runtime"/>.</summary>
    public static bool IsUp(EngineRuntime runtime) => runtime.FindService<Holder>()?.Screen is { IsDestroyed: false };

    /// <summary>Freezes the game and puts the screen over it; <paramref name="logsFolder"/> is named as where the details went.</summary>
    public static ErrorScreen Show(EngineRuntime runtime, string? logsFolder)
    {
        runtime.MakeCurrent();
        var go = new GameObject("ErrorScreen");
        go.MoveRootToScene(runtime.Scenes.SurvivingScene);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = AboveEverything;
        canvas.MatchWidthOrHeight = 0.5f;
        var shade = Box("Shade", go.Transform, new Color(0.06f, 0.07f, 0.09f, 0.94f));
        RectTransform.Of(shade.GameObject).Stretch();
        Label("Title", go.Transform, Title, 40, new Vector2(0f, 110f));
        var where = logsFolder == null ? "the game's log" : $"the log in {logsFolder}";
        Label("Detail", go.Transform, $"The game stopped on an error. What happened was written to {where}.", 20, new Vector2(0f, 40f));
        var screen = go.AddComponent<ErrorScreen>();
        Choice(MainMenuButtonName, go.Transform, "MAIN MENU", new Vector2(-130f, -60f)).OnClick.AddListener(screen.ToMainMenu);
        Choice(QuitButtonName, go.Transform, "QUIT", new Vector2(130f, -60f)).OnClick.AddListener(screen.Quit);

        runtime.Clock.TimeScale = 0f;
        var input = runtime.Input;
        input.CursorLocked = false;
        input.CursorVisible = true;
        input.WithheldFromGame = true;
        runtime.GetService(static _ => new Holder()).Screen = screen;
        return screen;
    }

    void ToMainMenu()
    {
        Close();
        Runtime.Scenes.Load(MainMenuScene);
    }

    void Quit() => Runtime.RequestQuit();

    void Close()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Input.WithheldFromGame = false;
        GameObject.Destroy(GameObject);
    }

    EngineRuntime Runtime => EngineRuntime.Current;

    static Image Box(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    static void Label(string name, Transform parent, string text, int size, Vector2 at)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;
        Place(go, at, new Vector2(1100f, 60f));
    }

    static Button Choice(string name, Transform parent, string caption, Vector2 at)
    {
        var face = Box(name, parent, new Color(0.22f, 0.45f, 0.85f));
        Place(face.GameObject, at, new Vector2(220f, 64f));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Label("Label", face.Transform, caption, 24, Vector2.Zero);
        RectTransform.Of(face.Transform.GetChild(0).GameObject).Stretch();
        return button;
    }

    static void Place(GameObject go, Vector2 at, Vector2 size)
    {
        var rect = RectTransform.Of(go);
        rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
    }

    /// <summary>Remembers the screen of a runtime, so a second error knows one is already up.</summary>
    sealed class Holder
    {
        public ErrorScreen? Screen;
    }
}
