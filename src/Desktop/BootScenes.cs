using TideRunner.Desktop.Showcase;
using TideRunner.Engine.Scenes;

namespace TideRunner.Desktop;

/// <summary>The build list the executable boots: the one place where the game's scenes take over from the showcase.</summary>
static class BootScenes
{
    // Until the game's build list exists, the renderer showcase city stands in for it; then this returns
    // TideRunner.Game.App.GameBuild.Scenes.
    public static IReadOnlyList<ISceneDefinition> Create() => [new ShowcaseCity()];
}
