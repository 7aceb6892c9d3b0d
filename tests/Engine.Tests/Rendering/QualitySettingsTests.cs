/*
 * Checks the quality levels of the current runtime: their order, the level at start, the change
 * event and the refusal of bad indexes. Every test starts from a new host, which is why level 2
 * can be expected without setting it first.
 */
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.Tests.Rendering;

public sealed class QualitySettingsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Levels_are_named_cheapest_first_and_the_best_is_in_force_at_start()
    {
        var quality = QualitySettings.Current;

        Assert.Equal(["Low", "Medium", "High"], quality.Names);
        Assert.Equal(2, quality.Level);
        Assert.Equal("High", quality.CurrentLevel.Name);
        Assert.True(quality.Levels[0].RenderTargetScale < quality.Levels[2].RenderTargetScale);
    }

    [Fact]
    public void Setting_a_level_puts_it_in_force_and_tells_once()
    {
        var quality = QualitySettings.Current;
        var told = new List<int>();
        quality.LevelChanged += told.Add;

        quality.SetQualityLevel(0);
        // Repeating the level already in force must not raise the event, so the list ends with a
        // single 0.
        quality.SetQualityLevel(0);

        Assert.Equal(0, quality.Level);
        Assert.Equal("Low", quality.CurrentLevel.Name);
        Assert.Equal([0], told);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Unknown_levels_are_refused_and_change_nothing(int index)
    {
        // Valid indexes are 0 to 2, and the two cases lie just outside each end.
        var quality = QualitySettings.Current;

        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetQualityLevel(index));
        Assert.Equal(2, quality.Level);
    }

    [Fact]
    public void Each_runtime_has_its_own_level()
    {
        QualitySettings.Current.SetQualityLevel(1);
        // Creating a second host makes its runtime the current one, so the level read next is its
        // own starting level. Switching back shows that the first runtime kept 1.
        using var other = new HeadlessHost();

        Assert.Equal(2, QualitySettings.Current.Level);
        _host.Runtime.MakeCurrent();
        Assert.Equal(1, QualitySettings.Current.Level);
    }
}
