using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;

namespace TideRunner.Engine.UI;

/// <summary>
/// The canvases of one runtime: their draw order, the pointer raycast and the routing of pointer events.
/// Each frame, right after the input snapshot, the mouse (left button) and every finger are routed to the
/// top-most raycast-target graphic under them; one physical device is one pointer, so a touch the platform
/// makes up from the mouse is not routed a second time: enter and exit go to every object on its parent path that
/// the pointer reached or left, down / up / click / drag go to the nearest object on that path with a running
/// handler. A raycast target shields everything below it whether or not anything handles the event.
/// </summary>
public sealed class UiSystem : IPointerStage
{
    /// <summary>Movement in pixels before a held pointer starts a drag.</summary>
    public const float DragThreshold = 5f;

    readonly EngineRuntime _runtime;
    readonly List<Canvas> _canvases = [];
    readonly List<Graphic> _drawOrder = [];
    readonly PointerState _mouse = new(-1);
    readonly Dictionary<int, PointerState> _touches = [];
    readonly HashSet<KeyCode> _keysThatPressed = [];
    readonly HashSet<GamepadButton> _padsThatPressed = [];
    int _drawOrderFrame = -1;
    int _pressesFrame = -1;

    UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Navigation = new UiNavigation(this);
    }

    internal int FrameCount => _runtime.Clock.FrameCount;

    /// <summary>The keyboard and gamepad focus over the controls.</summary>
    public UiNavigation Navigation { get; }

    public static UiSystem Of(EngineRuntime runtime) => runtime.GetService(r => new UiSystem(r));

    public static UiSystem Current => Of(EngineRuntime.Current);

    /// <summary>Running canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _drawOrderFrame = -1;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _drawOrderFrame = -1;
    }

    // ---- drawing order and raycast ----------------------------------------------------------------

    /// <summary>
    /// The graphics to draw, back to front: root canvases by sort order (ties in enabling order), and inside
    /// a canvas its hierarchy depth first, a parent before its children, later siblings over earlier ones.
    /// Only running graphics on active objects are listed. The list is rebuilt on every call.
    /// </summary>
    public IReadOnlyList<Graphic> DrawOrder()
    {
        _drawOrder.Clear();
        var roots = _canvases.Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .Select((c, i) => (c, i)).OrderBy(x => x.c.SortOrder).ThenBy(x => x.i);
        foreach (var (canvas, _) in roots) Collect(canvas.Transform, _drawOrder);
        _drawOrderFrame = _runtime.Clock.FrameCount;
        return _drawOrder;
    }

    static void Collect(Transform t, List<Graphic> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        foreach (var c in go.Components)
            if (c is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        foreach (var child in t.Children) Collect(child, into);
    }

    /// <summary>The top-most raycast-target graphic that contains the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var order = _drawOrderFrame == _runtime.Clock.FrameCount ? _drawOrder : DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || !CanvasGroup.BlocksRaycastsAt(g.GameObject)) continue;
            if (g.ScreenRect.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>
    /// True only when a pointer press at the button's centre would reach it: the button is shown and
    /// running, interactable (panel groups included), and the top-most widget there belongs to it rather than
    /// to a popup or panel above it.
    /// </summary>
    public bool CanPointerReach(Selectable control)
    {
        _drawOrderFrame = -1;
        return ReachesNow(control);
    }

    /// <summary><see cref="CanPointerReach"/> over the draw order already built this frame, for many controls at once.</summary>
    internal bool ReachesNow(Selectable control)
    {
        if (control.IsDestroyed || !control.IsActiveAndEnabled || !control.IsInteractable()) return false;
        var hit = Raycast(RectTransform.Of(control.GameObject).ScreenRect.Center);
        return hit != null && FindHandler<Selectable>(hit.GameObject) == control.GameObject;
    }

    /// <summary>Presses the button for a keyboard or gamepad shortcut when the pointer could reach it; true when it was pressed.</summary>
    public bool TryPress(Button button)
    {
        if (!CanPointerReach(button)) return false;
        button.Click();
        return true;
    }

    /// <summary>This key already pressed a control this frame (a shortcut, or Enter on the focus): it presses no second one.</summary>
    public bool KeyPressedAButton(KeyCode key)
    {
        ForgetEarlierFrames();
        return _keysThatPressed.Contains(key);
    }

    public bool PadPressedAButton(GamepadButton button)
    {
        ForgetEarlierFrames();
        return _padsThatPressed.Contains(button);
    }

    public void NoteKeyPressedAButton(KeyCode key)
    {
        ForgetEarlierFrames();
        _keysThatPressed.Add(key);
    }

    public void NotePadPressedAButton(GamepadButton button)
    {
        ForgetEarlierFrames();
        _padsThatPressed.Add(button);
    }

    void ForgetEarlierFrames()
    {
        if (_pressesFrame == _runtime.Clock.FrameCount) return;
        _pressesFrame = _runtime.Clock.FrameCount;
        _keysThatPressed.Clear();
        _padsThatPressed.Clear();
    }

    // ---- pointer routing --------------------------------------------------------------------------

    public void ProcessPointers()
    {
        var input = _runtime.Input;
        if (_canvases.Count == 0 && _mouse.Path.Count == 0 && _touches.Count == 0) return;
        _drawOrderFrame = -1;
        var left = MouseButton.Left;
        Route(_mouse, input.MousePosition, input.MouseDelta, input.GetMouseButtonDown(left), input.GetMouseButtonUp(left),
            input.GetMouseButton(left), cancel: false);
        var seen = new HashSet<int>();
        foreach (var touch in input.Touches)
        {
            if (touch.FromMouse) continue;
            seen.Add(touch.FingerId);
            if (!_touches.TryGetValue(touch.FingerId, out var state))
                _touches[touch.FingerId] = state = new PointerState(touch.FingerId);
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Route(state, touch.Position, touch.DeltaPosition, touch.Phase == TouchPhase.Began && !state.Held, ended,
                !ended, cancel: touch.Phase == TouchPhase.Canceled);
            if (ended)
            {
                ExitAll(state);
                _touches.Remove(touch.FingerId);
            }
        }
        // A finger that vanished without an end report is let go without a click.
        foreach (var id in _touches.Keys.Where(id => !seen.Contains(id)).ToArray())
        {
            var state = _touches[id];
            Route(state, state.Data.Position, Vector2.Zero, false, true, false, cancel: true);
            ExitAll(state);
            _touches.Remove(id);
        }
        Navigation.Process(input);
    }

    void Route(PointerState p, Vector2 position, Vector2 delta, bool down, bool up, bool held, bool cancel)
    {
        var data = p.Data;
        data.Position = position;
        data.Delta = delta;
        var hit = Raycast(position)?.GameObject;
        data.Hovered = hit;
        UpdateHover(p, hit);

        if (down)
        {
            p.Held = true;
            data.PressPosition = position;
            data.Dragging = false;
            p.Press = FindHandler<IPointerDownHandler>(hit);
            p.Click = FindHandler<IPointerClickHandler>(hit);
            p.Drag = FindHandler<IDragHandler>(hit);
            Send<IPointerDownHandler>(p.Press, h => h.OnPointerDown(data));
        }
        if (p.Held && p.Drag != null && !data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(p.Drag, h => h.OnBeginDrag(data));
        }
        if (p.Held && data.Dragging && delta != Vector2.Zero) Send<IDragHandler>(p.Drag, h => h.OnDrag(data));
        if (up && p.Held)
        {
            p.Held = false;
            Send<IPointerUpHandler>(p.Press, h => h.OnPointerUp(data));
            if (!cancel && p.Click != null && FindHandler<IPointerClickHandler>(hit) == p.Click)
                Send<IPointerClickHandler>(p.Click, h => h.OnPointerClick(data));
            if (data.Dragging) Send<IEndDragHandler>(p.Drag, h => h.OnEndDrag(data));
            data.Dragging = false;
            p.Press = p.Click = p.Drag = null;
        }
        else if (!held && p.Held)
        {
            // The button went up without an edge this frame (focus lost, say): let go without a click.
            p.Held = false;
            Send<IPointerUpHandler>(p.Press, h => h.OnPointerUp(data));
            p.Press = p.Click = p.Drag = null;
        }
    }

    void UpdateHover(PointerState p, GameObject? hit)
    {
        var path = new List<GameObject>();
        for (var t = hit?.Transform; t != null; t = t.Parent) path.Add(t.GameObject);
        foreach (var old in p.Path)
            if (!path.Contains(old)) SendTo<IPointerExitHandler>(old, h => h.OnPointerExit(p.Data));
        foreach (var now in path)
            if (!p.Path.Contains(now)) SendTo<IPointerEnterHandler>(now, h => h.OnPointerEnter(p.Data));
        p.Path = path;
    }

    void ExitAll(PointerState p)
    {
        foreach (var old in p.Path) SendTo<IPointerExitHandler>(old, h => h.OnPointerExit(p.Data));
        p.Path = [];
    }

    /// <summary>The nearest object from <paramref name="start"/> up whose running components handle <typeparamref name="T"/>.</summary>
    static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    void Send<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target != null) SendTo(target, call);
    }

    void SendTo<T>(GameObject target, Action<T> call) where T : class
    {
        if (target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception e) { _runtime.ReportException(e, c); }
        }
    }

    sealed class PointerState(int id)
    {
        public readonly PointerEventData Data = new() { PointerId = id };
        public List<GameObject> Path = [];
        public bool Held;
        public GameObject? Press;
        public GameObject? Click;
        public GameObject? Drag;
    }
}
