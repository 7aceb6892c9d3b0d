/*
 * Checks the rules widget values keep when set from code: fill amounts, slider ranges, and toggles
 * in a group. The slider and toggle tests subscribe after their setup, then set properties and
 * compare the recorded events and final values. No frame is run, so clamping and events must
 * happen within the calls themselves.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Tests.UI;

public class WidgetValueTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        using var host = new HeadlessHost();
        var image = new GameObject("Bar").AddComponent<Image>();
        // NaN compares false with both limits, so a plain clamp would let it through; its case
        // expects 0.
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount, 5);
    }

    [Fact]
    public void Slider_keeps_its_value_in_range_and_reports_only_real_changes()
    {
        using var host = new HeadlessHost();
        var slider = new GameObject("Slider").AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 3.6f;
        slider.Value = 25f;
        slider.Value = 10f;
        slider.Value = -4f;
        // Moves the value to 7 silently, which is why the events go from 0 straight to 8.
        slider.SetValueWithoutNotify(7f);
        // The new minimum lies above the current 7, so the value is pushed up to 8 and that counts
        // as a change.
        slider.MinValue = 8f;

        // 3.6 rounds to 4, 25 is cut to 10, setting 10 again is no change, and -4 is raised to 0.
        Assert.Equal([4f, 10f, 0f, 8f], seen);
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void Toggle_set_by_code_raises_its_event_once_and_a_group_keeps_one_on()
    {
        using var host = new HeadlessHost();
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        var a = new GameObject("A").AddComponent<Toggle>();
        var b = new GameObject("B").AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var events = new List<string>();
        a.OnValueChanged.AddListener(v => events.Add($"A {v}"));
        b.OnValueChanged.AddListener(v => events.Add($"B {v}"));

        a.IsOn = true;
        a.IsOn = true;
        b.IsOn = true;

        // Setting A twice adds one event, and the group turns A off before B reports that it is
        // on.
        Assert.Equal(["A True", "A False", "B True"], events);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
    }
}
