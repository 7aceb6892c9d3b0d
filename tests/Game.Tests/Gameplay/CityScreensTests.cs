/*
 * Checks three things a player reads on the city's screens: the levels grid over the pause panel,
 * the distance tag that leads to gas, and the mission arrow. Each test starts its own session and
 * looks at the live UI objects. The arrow test measures the layout of the needle's dots and barbs
 * along and across its direction, so it holds for any roll.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes.Overlay;

namespace TideRunner.Game.Tests.Gameplay;

public class CityScreensTests
{
    [Fact]
    public void The_levels_grid_draws_alone_over_the_pause_panel_and_the_pause_card_is_back_after_it()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(2.5f);
        game.Driver.PressButton("Pause");
        game.Driver.PressButton("Levels");
        Assert.True(game.Driver.IsActive("LevelSelection"));
        var pause = GameObject.Find("PausePanel")!;
        // Texts switched off under the panel are left out, so the list holds only what could show
        // through behind the grid.
        var behind = pause.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Empty(behind);
        game.Driver.PressButton("Close");
        Assert.False(game.Driver.IsActive("LevelSelection"));
        Assert.Contains("RESTART", pause.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value));
        game.Driver.PressButton("Resume");
        Assert.False(game.Driver.IsActive("PausePanel"));
    }

    [Fact]
    public void The_green_distance_tag_on_the_streets_says_it_is_the_way_to_gas()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(2.5f);
        var tag = GameObject.Find("GasMarker")!;
        var labels = tag.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains(NavigationAidsSetup.GasCaption, labels);
        // Fits a distance such as 120m. The test for the last letter comes first, so an empty
        // label never reaches l[0].
        Assert.Contains(labels, l => l.EndsWith('m') && char.IsDigit(l[0]));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(315f)]
    public void The_mission_arrow_is_a_shaft_with_a_head_pointing_the_way_it_rolls(float roll)
    {
        using var game = new GameplaySession();
        game.Host.Seconds(2.5f);
        // Opens the offer directly, with no wait for a call, because the arrow needs an accepted
        // mission.
        game.Gameplay.MissionPanelPOPUp();
        game.Driver.PressButton("Accept");
        game.Host.Frames(2);
        var needle = GameObject.FindObjectOfType<ArrowNeedle>()!;
        needle.Arrow!.LocalRotation = MathUtil.Euler(0f, 0f, roll);
        // The needle lays out its squares again in this frame; read sooner, they would still lie
        // along the old roll.
        game.Host.Frame();
        var d = needle.Direction;
        // The direction turned a quarter: (0, 1) gives (-1, 0). A dot product with d then measures
        // along the arrow, and one with side measures across it.
        var side = new Vector2(-d.Y, d.X);
        var shaft = needle.Dots.Select(r => r.AnchoredPosition).ToList();
        var head = needle.Barbs.Select(r => r.AnchoredPosition).ToList();
        var tip = shaft.Max(p => Vector2.Dot(p, d));
        Assert.True(tip >= 20f, $"the shaft reaches {tip:0.0} units");
        Assert.All(shaft, p => Assert.True(MathF.Abs(Vector2.Dot(p, side)) < 0.01f));
        // The head sweeps back from the tip on both sides, as wide as the arrow is long by half.
        Assert.All(head, p => Assert.True(Vector2.Dot(p, d) < tip));
        // The barbs lie on both sides of the shaft, with signed distances, so the largest less the
        // smallest is the full width; a tip at 20 units asks for at least 10.
        var spread = head.Max(p => Vector2.Dot(p, side)) - head.Min(p => Vector2.Dot(p, side));
        Assert.True(spread >= 0.5f * tip, $"the head spreads {spread:0.0} units across a {tip:0.0} shaft");
        // Squares that touch: a solid shape, never a row of specks.
        var size = needle.Dots[0].SizeDelta.X;
        // Sorted along the arrow and paired with the next one, so n squares give n - 1 gaps,
        // whatever order Dots holds them in.
        var gaps = shaft.OrderBy(p => Vector2.Dot(p, d)).Zip(shaft.OrderBy(p => Vector2.Dot(p, d)).Skip(1), (a, b) => (b - a).Length());
        Assert.All(gaps, g => Assert.True(g <= size, $"a gap of {g:0.0} between {size:0.0} squares"));
    }
}
