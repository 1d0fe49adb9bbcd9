using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;

namespace Captive.Engine.UI;

/// <summary>One graphic to draw: the renderer draws these in list order, later ones on top.</summary>
/// <param name="Element">The element's object.</param>
/// <param name="Graphic">An <see cref="Image"/> or a <see cref="Text"/>; read its own fields for picture, text, font size, alignment.</param>
/// <param name="Rect">The element's rectangle in window pixels.</param>
/// <param name="Scale">Pixels per canvas unit at this element (font sizes multiply by it).</param>
/// <param name="Color">The colour to draw with: the graphic's colour times the tint of a button or slider on the same object.</param>
public readonly record struct UiDrawItem(GameObject Element, Graphic Graphic, Rect Rect, float Scale, Color Color);

/// <summary>
/// The canvases, their layout and the event system: at frame step 3 it delivers pointer press, release and
/// click to the topmost UI element under the pointer or, when the pointer is over no UI element, to the
/// first collider hit by the view camera's ray through the pointer; then it updates the controls.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiControl> _controls = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiDrawItem> _draw = new();

    private GameObject? _uiPress;
    private GameObject? _uiClick;
    private GameObject? _uiRaw;
    private GameObject? _worldPress;
    private GameObject? _worldClick;
    private GameObject? _selected;
    private Selectable? _hovered;
    private Vector2 _pressPosition;
    private GameObject? _centrePress;
    private GameObject? _centreClick;

    public UiSystem(World world) : base(world) { }

    private readonly List<UiControl> _ticking = new();
    private Action<Component>? _tick;

    private readonly record struct UiNode(GameObject Object, Rect Rect, Vector2 Scale);

    // ------------------------------------------------------------------ queries

    /// <summary>Whether the pointer is over a UI element that the pointer can hit.</summary>
    public bool IsPointerOverUi => HitTest(World.Input.PointerPosition) is not null;

    /// <summary>The control a press last selected (a button or slider), or null after a press on anything else.</summary>
    public GameObject? SelectedObject
    {
        get => _selected is { IsDestroyed: false } ? _selected : null;
        set => _selected = value;
    }

    /// <summary>The object that received the current press (UI element or world object), null while the pointer is up.</summary>
    public GameObject? CurrentPointerDown => Alive(_uiPress) ?? Alive(_uiRaw) ?? Alive(_worldPress);

    /// <summary>The world object the current press reached through the view ray, if any.</summary>
    public GameObject? CurrentWorldPress => Alive(_worldPress);

    /// <summary>The camera the world is seen through (see <see cref="RenderingData.ViewCamera"/>).</summary>
    public Camera? ViewCamera => World.Rendering.ViewCamera;

    /// <summary>The topmost UI element at a screen point that the pointer can hit, or null.</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        BuildNodes();
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Rect.Contains(screenPoint) && IsHitTarget(n.Object)) return n.Object;
        }
        return null;
    }

    /// <summary>
    /// Every visible graphic of every canvas with its screen rectangle, in draw order: canvases by sort order,
    /// within a canvas parents before children and earlier siblings before later ones. Fully transparent
    /// graphics are left out. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> Layout()
    {
        BuildNodes();
        _draw.Clear();
        foreach (var n in _nodes)
        {
            Selectable? selectable = null;
            bool looked = false;
            foreach (var c in n.Object.Components)
            {
                if (c is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
                var color = g.Color;
                if (g is Image)
                {
                    if (!looked) { selectable = n.Object.GetComponent<Selectable>(); looked = true; }
                    if (selectable is { Enabled: true }) color = Multiply(color, selectable.CurrentTint);
                }
                if (color.A <= 0f) continue;
                _draw.Add(new UiDrawItem(n.Object, g, n.Rect, n.Scale.Y, color));
            }
        }
        return _draw;
    }

    /// <summary>Screen rectangle of any UI object and its pixels per canvas unit (an object under no canvas lays out on the screen at scale 1).</summary>
    public static Rect ComputeScreenRect(GameObject obj, out Vector2 scale)
    {
        var app = obj.World?.App;
        var screen = new Rect(0, 0, app?.ScreenWidth ?? 0, app?.ScreenHeight ?? 0);
        return Compute(obj, screen, out scale, out _);
    }

    private static Rect Compute(GameObject o, Rect screen, out Vector2 scale, out bool underCanvas)
    {
        var parent = o.Transform.Parent;
        Rect parentRect;
        Vector2 parentScale;
        if (parent is null)
        {
            parentRect = screen;
            parentScale = Vector2.One;
            underCanvas = false;
        }
        else
        {
            parentRect = Compute(parent.GameObject, screen, out parentScale, out underCanvas);
        }
        if (!underCanvas && o.GetComponent<Canvas>() is { } canvas)
        {
            underCanvas = true;
            float s = canvas.ScaleFactor((int)screen.Width, (int)screen.Height);
            scale = new Vector2(s, s);
            return screen;
        }
        return Step(o, parentRect, parentScale, out scale);
    }

    private static Rect Step(GameObject o, Rect parent, Vector2 parentScale, out Vector2 scale)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt is null)
        {
            // An object without a rectangle of its own fills its parent.
            scale = parentScale;
            return parent;
        }
        var ls = o.Transform.LocalScale;
        return rt.Resolve(parent, parentScale, new Vector2(ls.X, ls.Y), out scale);
    }

    private void BuildNodes()
    {
        _nodes.Clear();
        _roots.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && IsRootCanvas(c)) _roots.Add(c);
        // Equal sort orders keep creation order; sorted in place, as this runs every frame.
        _roots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationOrder.CompareTo(b.CreationOrder));
        var screen = new Rect(0, 0, World.App.ScreenWidth, World.App.ScreenHeight);
        foreach (var canvas in _roots)
        {
            float s = canvas.ScaleFactor(World.App.ScreenWidth, World.App.ScreenHeight);
            Visit(canvas.GameObject, screen, new Vector2(s, s), root: true);
        }
    }

    private void Visit(GameObject o, Rect parentRect, Vector2 parentScale, bool root)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        Rect rect;
        Vector2 scale;
        if (root)
        {
            rect = parentRect;
            scale = parentScale;
        }
        else
        {
            if (o.GetComponent<Canvas>() is { Enabled: false }) return;
            rect = Step(o, parentRect, parentScale, out scale);
        }
        _nodes.Add(new UiNode(o, rect, scale));
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, rect, scale, root: false);
    }

    private static bool IsRootCanvas(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    private static bool IsHitTarget(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Graphic { RaycastTarget: true } || c is UiControl) return true;
        }
        return false;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    // ------------------------------------------------------------------ bookkeeping

    protected internal override void ComponentAdded(Component component)
    {
        if (component is Canvas canvas) _canvases.Add(canvas);
        else if (component is UiControl control) _controls.Add(control);
    }

    protected internal override void ComponentRemoved(Component component)
    {
        if (component is Canvas canvas) _canvases.Remove(canvas);
        else if (component is UiControl control) _controls.Remove(control);
    }

    // ------------------------------------------------------------------ events

    protected internal override void ProcessInput()
    {
        var input = World.Input;
        var pos = input.PointerPosition;
        if (input.ReleaseBeforePress) Release(pos);
        if (input.PointerDown) Press(pos);
        if (input.PointerUp && !input.ReleaseBeforePress) Release(pos);
        // The take key presses at the crosshair: straight into the world, past the look field.
        if (input.CentreDown) PressCentre();
        if (input.CentreUp) ReleaseCentre();

        // A tick may add or remove controls: they are ticked from a copy, kept between frames like the tick itself.
        _ticking.Clear();
        _ticking.AddRange(_controls);
        _tick ??= c => ((UiControl)c).Tick(this);
        foreach (var control in _ticking)
            if (control.IsActiveAndEnabled) World.Invoke(control, _tick);
        _ticking.Clear();
        UpdateHover(pos);
    }

    /// <summary>The control the mouse rests over lights up, as desktop buttons do.</summary>
    private void UpdateHover(Vector2 pos)
    {
        // A captured pointer (mouse look) rests at the crosshair: nothing is under the mouse then.
        var over = !World.Input.PointerCaptured && HitTest(pos) is { } hit ? FindSelectable(hit)?.GetComponent<Selectable>() : null;
        if (ReferenceEquals(over, _hovered)) return;
        if (_hovered is { IsDestroyed: false }) _hovered.IsHovered = false;
        _hovered = over;
        if (over is not null) over.IsHovered = true;
    }

    private void Press(Vector2 pos)
    {
        Release(pos, deliver: false);
        _pressPosition = pos;
        var hit = HitTest(pos);
        if (hit is null)
        {
            _selected = null;
            PressWorld(pos);
            return;
        }
        _uiRaw = hit;
        _uiPress = FindHandler(hit, Callbacks.AnyPointer);
        _uiClick = FindHandler(hit, Callbacks.PointerClick);
        _selected = FindSelectable(hit);
        if (_uiPress is not null) Send(_uiPress, Callbacks.PointerDown, MakeEvent(pos, _uiPress));
        if (_uiPress?.GetComponent<TouchField>() is { IsActiveAndEnabled: true, PassPressesToWorld: true })
            PressWorld(pos);
    }

    private void Release(Vector2 pos, bool deliver = true)
    {
        var uiPress = Alive(_uiPress);
        var uiClick = Alive(_uiClick);
        var worldPress = Alive(_worldPress);
        var worldClick = Alive(_worldClick);
        _uiPress = _uiClick = _uiRaw = _worldPress = _worldClick = null;
        if (!deliver) return;

        if (uiPress is not null) Send(uiPress, Callbacks.PointerUp, MakeEvent(pos, uiPress));
        if (uiClick is not null)
        {
            var over = HitTest(pos);
            if (over is not null && FindHandler(over, Callbacks.PointerClick) == uiClick)
                Send(uiClick, Callbacks.PointerClick, MakeEvent(pos, uiClick));
        }
        if (worldPress is not null)
        {
            Send(worldPress, Callbacks.PointerUp, MakeEvent(pos, worldPress));
            if (worldClick is not null && RayCastWorld(pos, out var hitObject, out _, out _) &&
                FindHandler(hitObject, Callbacks.PointerClick) == worldClick)
                Send(worldClick, Callbacks.PointerClick, MakeEvent(pos, worldClick));
        }
    }

    /// <summary>The view centre in window pixels, where the crosshair is.</summary>
    public Vector2 ViewCentre => new(World.App.ScreenWidth * 0.5f, World.App.ScreenHeight * 0.5f);

    private void PressCentre()
    {
        ReleaseCentre(deliver: false);
        var pos = ViewCentre;
        // A press on anything but a control leaves no control selected.
        _selected = null;
        if (!RayCastWorld(pos, out var hitObject, out var point, out float distance)) return;
        _centrePress = FindHandler(hitObject, Callbacks.AnyPointer);
        _centreClick = FindHandler(hitObject, Callbacks.PointerClick);
        if (_centrePress is not null)
            Send(_centrePress, Callbacks.PointerDown, MakeEvent(pos, _centrePress, point, distance, pos));
    }

    private void ReleaseCentre(bool deliver = true)
    {
        var press = Alive(_centrePress);
        var click = Alive(_centreClick);
        _centrePress = _centreClick = null;
        if (!deliver || press is null) return;
        var pos = ViewCentre;
        Send(press, Callbacks.PointerUp, MakeEvent(pos, press, pressPosition: pos));
        if (click is not null && RayCastWorld(pos, out var hitObject, out _, out _) && FindHandler(hitObject, Callbacks.PointerClick) == click)
            Send(click, Callbacks.PointerClick, MakeEvent(pos, click, pressPosition: pos));
    }

    /// <summary>
    /// The first collider the view ray through a screen point meets (the layers pointer taps use), with
    /// the object that would take a press there: what a tap at that point would reach.
    /// </summary>
    public bool PeekWorld(Vector2 screenPoint, out GameObject? handler, out RaycastHit hit)
    {
        handler = null;
        hit = default;
        var camera = ViewCamera;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPoint, World.App.ScreenWidth, World.App.ScreenHeight);
        if (!World.Physics.Raycast(ray, out hit, camera.Far, Layers.DefaultRaycastMask)) return false;
        handler = FindHandler(hit.Collider.GameObject, Callbacks.AnyPointer);
        return true;
    }

    private void PressWorld(Vector2 pos)
    {
        if (!RayCastWorld(pos, out var hitObject, out var point, out float distance)) return;
        _worldPress = FindHandler(hitObject, Callbacks.AnyPointer);
        _worldClick = FindHandler(hitObject, Callbacks.PointerClick);
        if (_worldPress is not null)
            Send(_worldPress, Callbacks.PointerDown, MakeEvent(pos, _worldPress, point, distance));
    }

    private bool RayCastWorld(Vector2 pos, out GameObject hitObject, out Vector3 point, out float distance)
    {
        hitObject = null!;
        point = default;
        distance = 0;
        var camera = ViewCamera;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(pos, World.App.ScreenWidth, World.App.ScreenHeight);
        if (!World.Physics.Raycast(ray, out var hit, camera.Far, Layers.DefaultRaycastMask)) return false;
        hitObject = hit.Collider.GameObject;
        point = hit.Point;
        distance = hit.Distance;
        return true;
    }

    private PointerEvent MakeEvent(Vector2 pos, GameObject target, Vector3? worldPoint = null, float worldDistance = 0, Vector2? pressPosition = null) =>
        new(pos)
        {
            PressPosition = pressPosition ?? _pressPosition,
            Delta = World.Input.PointerDelta,
            PressObject = target,
            WorldPoint = worldPoint,
            WorldDistance = worldDistance,
        };

    private void Send(GameObject target, Callbacks kind, PointerEvent ev)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled || !c.TypeInfo.Has(kind)) continue;
            switch (kind)
            {
                case Callbacks.PointerDown: World.Invoke(c, x => x.OnPointerDown(ev)); break;
                case Callbacks.PointerUp: World.Invoke(c, x => x.OnPointerUp(ev)); break;
                case Callbacks.PointerClick: World.Invoke(c, x => x.OnPointerClick(ev)); break;
            }
        }
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component that handles one of the given events.</summary>
    private static GameObject? FindHandler(GameObject start, Callbacks kinds)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c.Enabled && !c.IsDestroyed && c.TypeInfo.Has(kinds)) return o;
        }
        return null;
    }

    private static GameObject? FindSelectable(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is { Enabled: true, Interactable: true }) return t.GameObject;
        return null;
    }

    private static GameObject? Alive(GameObject? o) => o is { IsDestroyed: false } ? o : null;
}
