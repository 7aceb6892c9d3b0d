using TideRunner.Engine.Scenes;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Desktop;

/// <summary>The build list the executable boots: the game's scenes, from the consent screen on.</summary>
static class BootScenes
{
    public static IReadOnlyList<ISceneDefinition> Create() => GameBuild.Scenes;
}
