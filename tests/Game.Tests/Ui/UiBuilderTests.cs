/*
 * Checks the layout and input behaviour of widgets made by UiBuilder. xUnit creates a new instance
 * for each test case, so each gets its own headless engine and canvas; the engine is made current
 * before the canvas is built on it.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.Tests.Ui;

public sealed class UiBuilderTests : IDisposable
{
    readonly HeadlessHost _host = new(1f / 60f, typeof(UiBuilder).Assembly);
    readonly Canvas _canvas;

    public UiBuilderTests()
    {
        _host.Runtime.MakeCurrent();
        _canvas = UiBuilder.Canvas("Canvas");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Anchor, offset and size combine from the bottom left: x = 1280 - 24 - 330 = 926 and y = 720
    /// - 20 - 58 = 642. At twice the window size, offsets and size double as well.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 926f, 642f, 330f, 58f)]
    [InlineData(2560, 1440, 1852f, 1284f, 660f, 116f)]
    public void At_pins_a_widget_to_a_corner_and_scales_with_the_window(int width, int height, float x, float y, float w, float h)
    {
        _host.Runtime.ScreenWidth = width;
        _host.Runtime.ScreenHeight = height;
        var bar = UiBuilder.Panel("Bar", _canvas.Transform, UiPalette.Panel).At(1f, 1f, -24f, -20f, 330f, 58f);
        Assert.Equal(new Rect(x, y, w, h), bar.ScreenRect);
    }

    [Fact]
    public void Fill_and_Span_stretch_inside_the_parent()
    {
        var card = UiBuilder.Panel("Card", _canvas.Transform, UiPalette.Panel).At(0f, 0f, 100f, 100f, 400f, 200f);
        // Insets run left, bottom, right, top: the width is 400 - 10 - 30 = 360 and the height 200
        // - 20 - 40 = 140. Span takes fractions of the parent instead, lower corner first.
        var inner = UiBuilder.Shape("Inner", card.Transform, UiPalette.Accent).Fill(10f, 20f, 30f, 40f);
        Assert.Equal(new Rect(110f, 120f, 360f, 140f), inner.ScreenRect);
        var half = UiBuilder.Shape("Half", card.Transform, UiPalette.Accent).Span(0.5f, 0f, 1f, 0.5f);
        Assert.Equal(new Rect(300f, 100f, 200f, 100f), half.ScreenRect);
    }

    [Fact]
    public void Labels_let_the_pointer_through_to_their_button()
    {
        var button = UiBuilder.Button("Go", _canvas.Transform, "GO").At(0.5f, 0.5f, 0f, 0f, 200f, 80f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.Frame();
        // The label sits on top of the button, so a label that caught the pointer would make this
        // press miss.
        Assert.True(UiSystem.Current.TryPress(button));
        Assert.Equal(1, clicks);
        Assert.Equal("GO", button.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_progress_bar_shows_its_value_but_the_pointer_cannot_move_it()
    {
        var bar = UiBuilder.ProgressBar("Bar", _canvas.Transform, 0.25f).At(0f, 0f, 0f, 0f, 400f, 20f);
        Assert.Equal(0.25f, bar.Value);
        // A quarter of the 400-wide bar is filled, hence 100.
        Assert.Equal(100f, bar.FillRect!.ScreenRect.Width);
        Assert.False(bar.IsInteractable());
    }

    [Fact]
    public void A_toggle_shows_its_strip_only_while_on()
    {
        var toggle = UiBuilder.Toggle("T", _canvas.Transform, "HIGH");
        _host.Frame();
        Assert.False(toggle.Graphic!.Enabled);
        toggle.IsOn = true;
        // No frame runs after IsOn changes, so the strip must follow the setter at once.
        Assert.True(toggle.Graphic.Enabled);
    }
}
