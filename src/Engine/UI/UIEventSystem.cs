using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>
/// Sends the primary pointer to the widgets, first thing each frame. Canvases are fitted to the
/// screen, then the topmost raycast target under the pointer is found: canvases by sorting order,
/// within a canvas the widget drawn last (later in child order) on top. Each event goes to the
/// nearest object, from the hit widget up through its parents, that handles it:
/// <list type="bullet">
/// <item>enter and exit as the widget under the pointer changes;</item>
/// <item>pointer down when the primary button goes down;</item>
/// <item>drag, to the object that got the drag handler at the press, each frame the held pointer moves;</item>
/// <item>pointer up, to the object that got the down, when the button is released;</item>
/// <item>click, when the release is over the same click handler that was under the press.</item>
/// </list>
/// A press and a release within one frame give down, up and click in that order; a release and a
/// new press within one frame (the button held before) give up, then down.
/// </summary>
public sealed partial class UIEventSystem : WorldSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _layoutPass = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Graphic> _graphics = [];
    private readonly PointerEventData _data = new();
    private GameObject? _hovered;
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The topmost raycast target under the pointer at the start of this frame.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>Whether the pointer is over a widget that takes it, so game code can ignore taps meant for the UI.</summary>
    public bool IsPointerOverWidget => Hovered is { } h && h;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Root canvases in drawing order: lower sorting order first, ties in registration order.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        _sorted.Clear();
        foreach (Canvas c in _canvases)
        {
            if (!c || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // Inserting after every canvas of the same order keeps registration order among equals, without allocating.
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            _sorted.Insert(at, c);
        }
        return _sorted;
    }

    /// <summary>The topmost raycast target that contains a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        IReadOnlyList<Canvas> canvases = CanvasesInDrawOrder();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            _graphics.Clear();
            CollectGraphics(canvases[i].GameObject, _graphics);
            for (int g = _graphics.Count - 1; g >= 0; g--)
            {
                Graphic graphic = _graphics[g];
                if (graphic.raycastTarget && graphic.RectTransform.ContainsScreenPoint(screen)) return graphic;
            }
        }
        return null;
    }

    /// <summary>The active, enabled graphics of a canvas tree in drawing order.</summary>
    public static void CollectGraphics(GameObject root, List<Graphic> into)
    {
        if (!root.ActiveSelf) return;
        IReadOnlyList<Component> components = root.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        IReadOnlyList<Transform> children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectGraphics(children[i].GameObject, into);
    }

    protected internal override void FrameStart()
    {
        InputState input = World.Input;
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);
        // Laying out may add or remove canvases; the pass goes over those there when it began.
        _layoutPass.Clear();
        _layoutPass.AddRange(_canvases);
        foreach (Canvas canvas in _layoutPass)
            if (canvas && canvas.IsActiveAndEnabled) canvas.UpdateLayout(screen);
        _layoutPass.Clear();

        Vector2 pointer = input.PointerPosition;
        _data.Delta = input.PointerDelta;
        _data.Position = pointer;
        Hovered = Raycast(pointer);
        GameObject? hit = Hovered?.GameObject;
        _data.PointerCurrent = hit;

        UpdateHover(hit);

        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        // Down and up in one frame: a click when the button was up before it, a release and a new press when it was held.
        bool releasedFirst = down && up && input.GetMouseButton(0);
        if (releasedFirst) PointerUp(hit);
        if (down) PointerDown(pointer, hit);
        else if (input.GetMouseButton(0) && _data.Delta != Vector2.Zero)
            Send<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d));
        if (up && !releasedFirst) PointerUp(hit);
        Navigate(input);
    }

    private void PointerDown(Vector2 pointer, GameObject? hit)
    {
        _data.PressPosition = pointer;
        _pressTarget = Handler<IPointerDownHandler>(hit);
        _clickTarget = Handler<IPointerClickHandler>(hit);
        _dragTarget = Handler<IDragHandler>(hit);
        _data.PointerPress = _pressTarget ?? _clickTarget;
        Send<IPointerDownHandler>(_pressTarget, static (h, d) => h.OnPointerDown(d));
        MenuInCharge();
        FocusPressed(_pressTarget);
    }

    private void PointerUp(GameObject? hit)
    {
        Send<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d));
        if (_clickTarget is { } click && click && Handler<IPointerClickHandler>(hit) == click)
            Send<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        _pressTarget = _clickTarget = _dragTarget = null;
        _data.PointerPress = null;
    }

    private void UpdateHover(GameObject? hit)
    {
        GameObject? enter = Handler<IPointerEnterHandler>(hit);
        if (enter == _hovered) return;
        GameObject? previous = _hovered;
        _hovered = enter;
        Send<IPointerExitHandler>(previous, static (h, d) => h.OnPointerExit(d));
        Send<IPointerEnterHandler>(enter, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The nearest object, from <paramref name="hit"/> up, with an enabled component handling <typeparamref name="T"/>.</summary>
    private static GameObject? Handler<T>(GameObject? hit) where T : class
    {
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target || !target.ActiveInHierarchy) return;
        foreach (Component c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            World.Call(c, typeof(T).Name, _ => call(handler, _data));
        }
    }

    protected internal override void SceneChanged()
    {
        _canvases.RemoveAll(c => !c);
        _hovered = _pressTarget = _clickTarget = _dragTarget = null;
        Focused = null;
    }
}
