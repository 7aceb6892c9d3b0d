using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Banners;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Frontend;

/// <summary>
/// A launch of the game headless with the build list [consent, main menu, stand-in gameplay], on a private
/// data folder that a relaunch keeps, as the next start of the app would.
/// </summary>
public sealed class FrontendFixture : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public const string NoFeed = "http://127.0.0.1:0/ad/1.json";

    public static readonly StoreLinks Links = new("https://store.example/tiderunner", "https://store.example/maker");

    readonly GameTestHost _test = new(FrameSeconds);

    public FrontendFixture(StoreLinks? links = null)
    {
        MenuLinks = links ?? Links;
        Start();
    }

    public StoreLinks MenuLinks { get; }

    /// <summary>Whether the machine reports a network; false at the start, and kept over a relaunch.</summary>
    public bool Online { get => _test.Online; set => _test.Online = value; }
    public HeadlessHost Host => _test.Host;
    public AutomationDriver Driver => _test.Driver;
    public StandInGameplayScene Gameplay { get; private set; } = null!;
    public List<string> OpenedLinks { get; } = [];

    public string PreferencesFile => Path.Combine(_test.DataRoot, "prefs.json");

    public string ActiveScene => Host.Runtime.Scenes.ActiveScene.Name;

    void Start()
    {
        // The menu's banner feed: a loopback address where nothing listens, so the menu runs offline.
        BannerFeed.Of(Host.Runtime).TryUse(NoFeed);
        LinkOpener.Of(Host.Runtime).Launcher = OpenedLinks.Add;
        Gameplay = new StandInGameplayScene();
        Host.SetBuildList(new ConsentScene(), new MainMenuScene(MenuLinks), Gameplay);
    }

    /// <summary>Ends this run of the app (the store flushes) and starts the next one on the same data.</summary>
    public void Relaunch()
    {
        _test.Relaunch();
        Start();
    }

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Loads the main menu directly and waits until its home panel is up and the loading panel gone.</summary>
    public void OpenMenu()
    {
        Driver.LoadScene(MainMenuScene.SceneName);
        Host.FramesUntil(() => Driver.IsActive("HomePanel") && !Driver.IsActive("LoadingPanel"), 1000);
    }

    /// <summary>Presses a button and lets the panel delays run out.</summary>
    public void Press(string button)
    {
        Driver.PressButton(button);
        Seconds(0.5f);
    }

    /// <summary>Clicks a toggle with the pointer at its centre, as a player would.</summary>
    public void ClickToggle(string name)
    {
        var toggle = Find<Toggle>(name);
        Host.Runtime.Input.SetMousePosition(RectTransform.Of(toggle.GameObject).ScreenRect.Center, Vector2.Zero);
        Host.Runtime.Input.TapMouseButton(MouseButton.Left);
        Host.Frame();
    }

    public T Find<T>(string objectName) where T : class =>
        Engine.Core.GameObject.Find(objectName)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"no active '{objectName}' with a {typeof(T).Name}");

    public void Dispose()
    {
        _test.Dispose();
    }
}
