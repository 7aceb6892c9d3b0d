using TideRunner.Engine.Core;

namespace TideRunner.Engine.Tests.Core;

public class RectTests
{
    [Theory]
    [InlineData(5f, 5f, true)] // corners crossed
    [InlineData(2f, 2f, true)] // inside
    [InlineData(10f, 0f, false)] // touching along the right edge
    [InlineData(0f, -4f, false)] // touching along the bottom edge
    [InlineData(12f, 3f, false)] // apart
    public void Two_rectangles_overlap_only_when_they_share_area(float x, float y, bool overlap)
    {
        var a = new Rect(0f, 0f, 10f, 10f);
        var b = new Rect(x, y, 4f, 4f);
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }
}
