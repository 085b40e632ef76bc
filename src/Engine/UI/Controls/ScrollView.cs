using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// A viewport over content taller (or wider) than itself: the terms and privacy texts, a list of
/// recommendations. <see cref="Content"/> is an object below the view; the view moves it and
/// clips what lies outside its own rectangle. The content's extent is that of the controls in it.
/// The wheel, a drag anywhere on the view (also one that starts on a button in it, which then does
/// not click) and the linked scroll bars scroll it; the offset is always kept between the top
/// (0) and the point where the content's end meets the viewport's end.
/// </summary>
public sealed class ScrollView : Control
{
    /// <summary>The object the view moves; its controls are clipped to the view.</summary>
    public Transform? Content;

    public bool Vertical = true;

    public bool Horizontal;

    /// <summary>Scroll bars kept in step with the view, either way.</summary>
    public Scrollbar? VerticalScrollbar;

    public Scrollbar? HorizontalScrollbar;

    /// <summary>Design pixels one wheel notch scrolls.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Drawn behind the content; clear for none.</summary>
    public Color BackgroundColor = Color.Clear;

    private Vector2 _offset;
    private Vector2 _maxOffset;
    private Transform? _restOwner;
    private Vector3 _rest;
    private Scrollbar? _linkedVertical;
    private Scrollbar? _linkedHorizontal;
    private readonly Action<float> _onVerticalBar;
    private readonly Action<float> _onHorizontalBar;
    private readonly List<SceneObject> _walk = new(16);

    public ScrollView()
    {
        _onVerticalBar = v => NormalizedPosition = NormalizedPosition with { Y = v };
        _onHorizontalBar = v => NormalizedPosition = NormalizedPosition with { X = v };
    }

    /// <summary>Raised with the normalized position whenever the view scrolls.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The viewport on the design surface: the view's own rectangle.</summary>
    public Rect ViewportRect => ScreenRect;

    /// <summary>How far the content is scrolled, in design pixels (y down): 0 at the top.</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set => SetOffset(value);
    }

    /// <summary>The largest offset the content allows.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            MeasureContent();
            return _maxOffset;
        }
    }

    /// <summary>The offset as a share of the largest one: (0, 0) at the top left, 1 at the end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            Vector2 max = MaxOffset;
            return new Vector2(max.X > 0f ? _offset.X / max.X : 0f, max.Y > 0f ? _offset.Y / max.Y : 0f);
        }

        set
        {
            Vector2 max = MaxOffset;
            SetOffset(new Vector2(Math.Clamp(value.X, 0f, 1f) * max.X, Math.Clamp(value.Y, 0f, 1f) * max.Y));
        }
    }

    /// <summary>The vertical share alone: 0 at the top, 1 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public void ScrollToTop() => SetOffset(_offset with { Y = 0f });

    /// <summary>Scrolls every view around <paramref name="control"/> just enough to show it (a field reached by Tab).</summary>
    public static void RevealInParents(Control control)
    {
        for (Transform? t = control.Transform.Parent; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ScrollView { IsActiveAndEnabled: true, Content: { } content } view
                    && (control.Transform == content || control.Transform.IsChildOf(content)))
                {
                    view.Reveal(control.ScreenRect);
                }
            }
        }
    }

    /// <summary>Scrolls just enough to bring <paramref name="area"/> (design pixels) into the viewport.</summary>
    public void Reveal(Rect area)
    {
        Rect view = ViewportRect;
        Vector2 offset = _offset;
        if (Vertical)
        {
            if (area.YMax > view.YMax)
            {
                offset.Y += area.YMax - view.YMax;
            }

            if (area.Y < view.Y)
            {
                offset.Y -= view.Y - area.Y;
            }
        }

        if (Horizontal)
        {
            if (area.XMax > view.XMax)
            {
                offset.X += area.XMax - view.XMax;
            }

            if (area.X < view.X)
            {
                offset.X -= view.X - area.X;
            }
        }

        SetOffset(offset);
    }

    protected internal override bool TakesChildDrags => true;

    protected internal override bool HandlesDrag => true;

    protected internal override void OnDrag(PointerEvent e) =>
        SetOffset(_offset - new Vector2(Horizontal ? e.Delta.X : 0f, Vertical ? e.Delta.Y : 0f));

    protected internal override bool OnScroll(PointerEvent e)
    {
        Vector2 before = _offset;
        float amount = e.Wheel * ScrollSensitivity;
        SetOffset(Vertical ? _offset with { Y = _offset.Y - amount } : _offset with { X = _offset.X - amount });

        // At an end the turn goes on to a view around this one.
        return _offset != before;
    }

    protected internal override void Draw(ControlPainter painter) => painter.Fill(ScreenRect, BackgroundColor);

    protected override void OnEnable()
    {
        base.OnEnable();
        Link();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unlink();
    }

    protected override void LateUpdate()
    {
        // Content may have grown or shrunk (a text arrived), and the bars may have been swapped.
        Link();
        SetOffset(_offset, force: true);
    }

    /// <summary>The controls of the content as they are now, united; empty when there are none.</summary>
    public Rect ContentRect
    {
        get
        {
            MeasureContent(out Rect bounds);
            return bounds;
        }
    }

    private void MeasureContent() => MeasureContent(out _);

    private void MeasureContent(out Rect bounds)
    {
        bounds = default;
        if (Content is null)
        {
            _maxOffset = Vector2.Zero;
            return;
        }

        IControlText? text = ControlSystem.Find(World)?.Text;
        bool any = false;
        Vector2 min = default;
        Vector2 max = default;
        _walk.Clear();
        _walk.Add(Content.SceneObject);
        while (_walk.Count > 0)
        {
            SceneObject o = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Control { IsActiveAndEnabled: true } c && c != this)
                {
                    if (text is not null)
                    {
                        c.UpdateLayout(text);
                    }

                    Rect r = c.ScreenRect;
                    min = any ? Vector2.Min(min, r.Position) : r.Position;
                    max = any ? Vector2.Max(max, r.Position + r.Size) : r.Position + r.Size;
                    any = true;
                }
            }

            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                _walk.Add(o.Transform.GetChild(i).SceneObject);
            }
        }

        if (!any)
        {
            _maxOffset = Vector2.Zero;
            return;
        }

        bounds = Rect.FromMinMax(min, max);

        // Where the content's far edges would be with no scrolling decides how far it can go.
        Rect view = ViewportRect;
        _maxOffset = new Vector2(
            Horizontal ? MathF.Max(0f, max.X + _offset.X - view.XMax) : 0f,
            Vertical ? MathF.Max(0f, max.Y + _offset.Y - view.YMax) : 0f);
    }

    private void SetOffset(Vector2 wanted, bool force = false)
    {
        MeasureContent();
        Vector2 clamped = new(
            Math.Clamp(float.IsFinite(wanted.X) ? wanted.X : 0f, 0f, _maxOffset.X),
            Math.Clamp(float.IsFinite(wanted.Y) ? wanted.Y : 0f, 0f, _maxOffset.Y));
        bool changed = clamped != _offset;
        _offset = clamped;
        if (changed || force)
        {
            ApplyToContent();
            SyncBars();
        }

        if (changed)
        {
            OnValueChanged.Invoke(NormalizedPosition, this);
        }
    }

    private void ApplyToContent()
    {
        if (Content is null)
        {
            return;
        }

        if (_restOwner != Content)
        {
            _restOwner = Content;
            _rest = Content.LocalPosition;
        }

        // Offsets are design pixels; the content moves in its parent's units through the interface space.
        Transform? parent = Content.Parent;
        Vector3 origin = parent?.Position ?? Vector3.Zero;
        Vector3 scale = parent?.LossyScale ?? Vector3.One;
        Vector2 a = ControlSystem.ToScreen(World, origin);
        Vector2 b = ControlSystem.ToScreen(World, origin + new Vector3(scale.X, scale.Y, 0f));
        float ppuX = MathF.Abs(b.X - a.X);
        float ppuY = MathF.Abs(b.Y - a.Y);
        Vector3 at = _rest + new Vector3(
            ppuX > 0f ? -_offset.X / ppuX : 0f,
            ppuY > 0f ? _offset.Y / ppuY : 0f,
            0f);

        // Left alone when it is already there, so what caches the content's placement keeps its cache.
        if (Content.LocalPosition != at)
        {
            Content.LocalPosition = at;
        }
    }

    private void SyncBars()
    {
        Rect view = ViewportRect;
        if (VerticalScrollbar is { } v)
        {
            float content = view.Height + _maxOffset.Y;
            v.HandleSize = content > 0f ? view.Height / content : 1f;
            v.SetValueWithoutNotify(_maxOffset.Y > 0f ? _offset.Y / _maxOffset.Y : 0f);
        }

        if (HorizontalScrollbar is { } h)
        {
            float content = view.Width + _maxOffset.X;
            h.HandleSize = content > 0f ? view.Width / content : 1f;
            h.SetValueWithoutNotify(_maxOffset.X > 0f ? _offset.X / _maxOffset.X : 0f);
        }
    }

    private void Link()
    {
        if (_linkedVertical != VerticalScrollbar)
        {
            _linkedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
            _linkedVertical = VerticalScrollbar;
            _linkedVertical?.OnValueChanged.AddListener(_onVerticalBar);
        }

        if (_linkedHorizontal != HorizontalScrollbar)
        {
            _linkedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
            _linkedHorizontal = HorizontalScrollbar;
            _linkedHorizontal?.OnValueChanged.AddListener(_onHorizontalBar);
        }
    }

    private void Unlink()
    {
        _linkedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
        _linkedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
        _linkedVertical = null;
        _linkedHorizontal = null;
    }
}
