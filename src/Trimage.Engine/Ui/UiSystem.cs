using System.Numerics;
using Trimage.Engine.Input;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>
/// Lays out every live canvas, keeps the draw order of its elements, and turns the pointer and
/// keyboard into presses, clicks, drags, scrolling and typing.
/// </summary>
/// <remarks>
/// Input is handled at the start of each frame, before any <c>OnUpdate</c>, against the layout
/// the player saw last; the renderer lays out again just before painting. Pointer presses hit
/// the topmost element under the pointer that blocks it; the press goes to the nearest control
/// at or above that element, and <c>OnPointerDown</c> runs on the behaviours of the element's
/// object. An open drop-down list sits above everything.
/// </remarks>
public sealed partial class UiSystem : IWorldSystem
{
    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<Component> _scratch = new();
    private Selectable? _pressed;
    private Selectable? _hovered;
    private InputField? _focused;
    private Dropdown? _expanded;
    private float _repeatTimer;
    private float _userScale = 1f;
    private Key _repeatKey;

    internal UiSystem(GameWorld world) => _world = world;

    public UiTheme Theme { get; set; } = new();

    /// <summary>Elements of the last layout, in draw order (first drawn first).</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>True when the pointer was over an element that blocks it at the start of the frame (the game then ignores clicks in the world).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The element the pointer is over, or null.</summary>
    public UiElement? HoveredElement { get; private set; }

    public InputField? FocusedField => _focused;

    /// <summary>The drop-down whose list is open, drawn above everything.</summary>
    public Dropdown? ExpandedDropdown => _expanded;

    /// <summary>The window size the last layout used.</summary>
    public Vector2 ScreenSize { get; private set; }

    SystemOrder IWorldSystem.Order => SystemOrder.Ui;

    /// <summary>This world's UI system (every world has one).</summary>
    public static UiSystem Of(GameWorld world) => world.UiSystem;

    /// <summary>Lays out every canvas for a window of <paramref name="screen"/> pixels and rebuilds the draw order.</summary>
    public void Layout(Vector2 screen)
    {
        ScreenSize = screen;
        _nodes.Clear();
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > c.SortingOrder)
            {
                at--;
            }

            _sorted.Insert(at, c);
        }

        foreach (var canvas in _sorted)
        {
            var k = ScaleOf(canvas, screen);
            canvas.ScaleFactor = k;
            canvas.Size = screen / k;
            var full = new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            var root = canvas.GetComponent<RectTransform>();
            if (root != null)
            {
                root.Rect = full;
                root.ScreenRect = Scale(full, k);
            }

            Visit(canvas.SceneObject, canvas, full, full, Vector2.Zero, k);
        }
    }

    /// <summary>The player's interface size: a factor on every canvas's scale (0.8 to 1).</summary>
    /// <remarks>
    /// Screens are laid out on the reference grid and scaled to the window, so they are never small
    /// on a large screen; above 1 the grid would no longer fit the window (a menu's own buttons
    /// would leave it), so the size stops there until screens reflow.
    /// </remarks>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    public const float MinUserScale = 0.8f;

    public const float MaxUserScale = 1f;

    /// <summary>Window pixels per canvas unit of <paramref name="canvas"/> in a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleOf(Canvas canvas, Vector2 screen) => canvas.ScaleFor(screen) * _userScale;

    /// <summary>A rectangle in canvas units as window pixels.</summary>
    public static Rect Scale(Rect r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

    /// <summary>Gives the keyboard to a text box (null takes it away, ending the edit of the one that had it).</summary>
    public void Focus(InputField? field)
    {
        if (_focused == field)
        {
            return;
        }

        var old = _focused;
        _focused = field;
        old?.SetFocused(false);
        field?.SetFocused(true);
    }

    /// <summary>The element drawn topmost at a window point that blocks the pointer, or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            var p = screenPoint / n.Canvas.ScaleFactor;
            if (!n.Element.BlocksPointer || !n.Rect.Contains(p) || !n.Clip.Contains(p) || !IsLive(n.Element) || Filtered(n.Element, screenPoint))
            {
                continue;
            }

            return n.Element;
        }

        return null;
    }

    /// <summary>Closes the open drop-down list, if any; true when one was open.</summary>
    public bool CloseExpandedDropdown()
    {
        if (_expanded == null)
        {
            return false;
        }

        _expanded.IsExpanded = false;
        _expanded = null;
        return true;
    }

    internal void SetExpanded(Dropdown? d)
    {
        if (_expanded != null && _expanded != d)
        {
            _expanded.IsExpanded = false;
        }

        _expanded = d;
    }

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    void IWorldSystem.BeginFrame()
    {
        Layout(_world.Input.ScreenSize);
        HandlePointer();
        HandleKeyboard();
        HandlePad();
    }

    private void Visit(SceneObject obj, Canvas canvas, Rect parentRect, Rect clip, Vector2 shift, float k)
    {
        var rect = parentRect;
        var rt = obj.GetComponent<RectTransform>();
        if (rt != null && obj != canvas.SceneObject)
        {
            rect = rt.Layout(parentRect);
            rect = new Rect(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height);
            rt.Rect = rect;
            rt.ScreenRect = Scale(rect, k);
        }

        var childClip = clip;
        var childShift = Vector2.Zero;
        _scratch.Clear();
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e && e.IsActiveAndEnabled)
            {
                _nodes.Add(new UiNode(e, canvas, rect, clip));
                if (e is ScrollView sv)
                {
                    childClip = clip.Intersect(rect);
                    childShift = sv.ContentShift;
                }
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<Canvas>() != null)
            {
                continue;
            }

            Visit(child, canvas, rect, childClip, childShift, k);
        }
    }

    private static bool Filtered(UiElement e, Vector2 screenPoint) =>
        e.GetComponent<IPointerHitFilter>() is { } filter && !filter.IsPointerHit(screenPoint);

    private static bool IsLive(UiElement e) => !e.IsDestroyed && e.IsActiveAndEnabled;
}
