using TideRunner.Engine.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;

namespace TideRunner.Game.App.Scenes;

/// <summary>The game's scenes in build order (0 the consent screen, 1 the main menu, 2 the gameplay scene, 3 the kit's sandbox) and the build's settings.</summary>
public static class GameBuild
{
    /// <summary>The store pages the menu's rate and more-games buttons open.</summary>
    public static readonly StoreLinks StoreLinks = new(
        GamePage: "https://tiderunner.example/store/tiderunner",
        MakerListing: "https://tiderunner.example/store/games");

    public static IReadOnlyList<ISceneDefinition> Scenes =>
        [new ConsentScene(), new MainMenuScene(StoreLinks), new GameplayScene(), new SandboxScene()];
}
