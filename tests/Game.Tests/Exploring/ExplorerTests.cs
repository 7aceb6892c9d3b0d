using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;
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

        if (report.Findings.Count > 0) throw report.Findings[0];
        // A player's pace (an action every 0.15 to 0.6 s, fewer while heading somewhere), and past the menu into the
        // city or the yard, not a run stuck on its first screens.
        Assert.True(report.Actions >= Seconds, $"only {report.Actions} actions in {Seconds} s");
        Assert.True(report.ScenesVisited.Overlaps([GameplayScene.SceneName, SandboxScene.SceneName]), string.Join(" ", report.ScenesVisited));
        Assert.True(report.ControlsPressed.Count >= 4, $"only {report.ControlsPressed.Count} controls pressed");
    }
}
