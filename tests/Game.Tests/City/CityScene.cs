/*
 * Generates a city from the seed when the scene is built, passing on the builder's progress step
 * by step and keeping the builder for tests.
 */
using TideRunner.Engine.Scenes;
using TideRunner.Game.App.City;

namespace TideRunner.Game.Tests.City;

/// <summary>A scene holding nothing but a generated city.</summary>
sealed class CityScene(int seed = 7) : ISceneDefinition
{
    public CityBuilder? Builder { get; private set; }

    public string Name => "City";

    public IEnumerable<float> Build()
    {
        Builder = new CityBuilder(CityGenerator.Generate(seed));
        foreach (var p in Builder.Build()) yield return p;
    }
}
