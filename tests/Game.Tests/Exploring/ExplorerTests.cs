using TideRunner.Game.App.Scenes;
using TideRunner.Game.Tests.Support.Exploring;
using Xunit.Abstractions;

namespace TideRunner.Game.Tests.Exploring;

/// <summary>
/// The explorer plays the game from its first launch on a few fixed seeds; whatever it finds fails the test with
/// the seed, the last actions and the state. The longer sweep over many seeds is tools/Explorer.
/// </summary>
public sealed class ExplorerTests(ITestOutputHelper output)
{
    const double Seconds = 120;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seed_of_the_explorer_plays_through_the_scenes_without_a_finding(int seed)
    {
        using var explorer = new Explorer(seed);
        var report = explorer.Run(Seconds);
        output.WriteLine(report.ToString());

        if (report.Finding != null) throw report.Finding;
        // A player's pace, and the menu's panels and the city reached, not a run stuck on its first screen.
        Assert.True(report.Actions >= Seconds / 0.6, $"only {report.Actions} actions in {Seconds} s");
        Assert.Contains(GameplayScene.SceneName, report.ScenesVisited);
        Assert.True(report.ControlsPressed.Count >= 10, $"only {report.ControlsPressed.Count} controls pressed");
    }
}
