using TideRunner.Engine.Scenes;
using TideRunner.Game.App.Gameplay;
using TideRunner.Game.App.Menu;

namespace TideRunner.Game.App;

/// <summary>The game's scenes in build order: 0 the consent screen, 1 the main menu, 2 the gameplay scene.</summary>
public static class GameBuild
{
    public static IReadOnlyList<ISceneDefinition> Scenes => [new ConsentScene(), new MainMenuScene(), new GameplayScene()];
}
