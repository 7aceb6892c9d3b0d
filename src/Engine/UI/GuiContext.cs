using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;

namespace TideRunner.Engine.UI;

/// <summary>
/// The immediate-mode GUI state of one runtime: the draw list that the frame's OnGUI pass fills (a window
/// backend draws it after the canvases), and the pointer and keyboard focus the <see cref="Gui"/> controls
/// share. The list is emptied at the start of every frame, so after a frame it holds exactly what that
/// frame's pass drew. Controls see one pass per frame: a click is reported in the frame the button goes up.
/// </summary>
public sealed class GuiContext : IPointerStage
{
    readonly EngineRuntime _runtime;
    readonly List<GuiCommand> _commands = [];
    Vector2 _pressPosition = new(float.NaN);
    int _nextId;
    int _focusedId = -1;
    int _passFrame = -1;

    GuiContext(EngineRuntime runtime) => _runtime = runtime;

    public static GuiContext Of(EngineRuntime runtime) => runtime.GetService(r => new GuiContext(r));

    public static GuiContext Current => Of(EngineRuntime.Current);

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The tint of what the pass draws next; white at the start of every frame.</summary>
    public Color Color { get; set; } = Color.White;

    public void ProcessPointers()
    {
        _commands.Clear();
        Color = Color.White;
        if (_runtime.Input.GetMouseButtonDown(MouseButton.Left)) _pressPosition = MouseGui;
    }

    /// <summary>The mouse in GUI coordinates (top left, y down).</summary>
    public Vector2 MouseGui => new(_runtime.Input.MousePosition.X, _runtime.ScreenHeight - _runtime.Input.MousePosition.Y);

    internal void Add(GuiCommand command) => _commands.Add(command);

    internal bool Hot(Rect rect) => rect.Contains(MouseGui);

    /// <summary>The left button went up over the rectangle after going down over it.</summary>
    internal bool Clicked(Rect rect) =>
        _runtime.Input.GetMouseButtonUp(MouseButton.Left) && rect.Contains(MouseGui) && rect.Contains(_pressPosition);

    /// <summary>The left button is held (or went down this frame) after going down over the rectangle.</summary>
    internal bool Held(Rect rect) =>
        (_runtime.Input.GetMouseButton(MouseButton.Left) || _runtime.Input.GetMouseButtonDown(MouseButton.Left)) && rect.Contains(_pressPosition);

    /// <summary>Ids number the focusable controls of a pass in call order, so the same call site keeps its id from frame to frame.</summary>
    internal int NextId()
    {
        if (_passFrame != _runtime.Clock.FrameCount)
        {
            _passFrame = _runtime.Clock.FrameCount;
            _nextId = 0;
        }
        return _nextId++;
    }

    internal bool IsFocused(int id) => _focusedId == id;

    internal void Focus(int id) => _focusedId = id;

    internal void Unfocus(int id)
    {
        if (_focusedId == id) _focusedId = -1;
    }

    internal InputState Input => _runtime.Input;
}
