using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// Turns the pointer and the keyboard into notices for the controls. One per world: the first one
/// enabled serves; a second one stays idle and says so once.
/// <list type="bullet">
/// <item>Pointer: a press on a control gives it the focus (a press elsewhere takes the focus away);
/// a control is clicked when the press and the release are both on it. A press that moves further
/// than <see cref="DragThreshold"/> becomes a drag of the control under it (a text selection, a
/// scroll bar handle) or of the scroll view around it, and then clicks nothing. The wheel scrolls
/// what is under the pointer. While the immediate GUI has the pointer, the controls do not.</item>
/// <item>Keyboard: Tab moves the focus to the next control that can take it (by
/// <see cref="Selectable.TabOrder"/>, then hierarchy order), Shift+Tab back; Enter submits the
/// focused control (a text field's submit notice, a button's click) and otherwise presses
/// <see cref="DefaultSubmit"/>; Escape closes an open list, or else raises <see cref="OnCancel"/>
/// for the screen to close itself.</item>
/// </list>
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Design pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold = 8f;

    /// <summary>The control that takes the focus when the event system starts.</summary>
    public Selectable? FirstSelected;

    /// <summary>The button Enter presses when the focused control does not take Enter itself (or is a text field).</summary>
    public Button? DefaultSubmit;

    private readonly List<Selectable> _order = new(16);
    private bool _serving;
    private bool _warnedSecond;

    // The press being followed: where it began, what it clicks and what it may drag.
    private bool _pressing;
    private int _fingerId = -1;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Control? _pressTarget;
    private Control? _dragTarget;
    private bool _dragging;
    private bool _pressCancelled;

    /// <summary>Raised by Escape when no control used it: the screen's cue to close.</summary>
    public UiEvent OnCancel { get; } = new();

    /// <summary>The control with the keyboard focus, or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The control under the pointer (and not under the immediate GUI), or null.</summary>
    public Control? Hovered { get; private set; }

    /// <summary>True while the pointer is over a control or a press on one is held: other pointer users should leave it alone.</summary>
    public bool IsPointerOverControl => Hovered is not null || (_pressing && _pressTarget is not null);

    /// <summary>The event system of the current world, or null.</summary>
    public static EventSystem? Current => ControlSystem.Find(World.CurrentOrNull)?.EventSystem;

    /// <summary>
    /// Moves the focus to <paramref name="selectable"/> (or nowhere, for null). A control that
    /// cannot take the focus now is refused and the focus stays where it was.
    /// </summary>
    public bool SetSelected(Selectable? selectable) => SetSelected(selectable, byKeyboard: false);

    /// <summary>Moves the focus to the next control in Tab order (or the previous one); true when it moved.</summary>
    public bool SelectNext(bool backwards = false)
    {
        ControlSystem? system = ControlSystem.Find(World);
        if (system is null)
        {
            return false;
        }

        system.CollectSelectables(_order);
        if (_order.Count == 0)
        {
            return false;
        }

        SortByTabOrder(_order);
        int at = Selected is null ? -1 : _order.IndexOf(Selected);
        int next = at < 0
            ? (backwards ? _order.Count - 1 : 0)
            : (at + (backwards ? _order.Count - 1 : 1)) % _order.Count;
        return SetSelected(_order[next], byKeyboard: true);
    }

    internal void ForgetSelected(Selectable s)
    {
        if (Selected == s)
        {
            Selected = null;
            s.OnDeselect();
        }

        if (_pressTarget == s || _dragTarget == s)
        {
            EndPress();
        }

        if (Hovered == s)
        {
            Hovered = null;
        }
    }

    protected override void OnEnable()
    {
        TryServe();
    }

    protected override void OnDisable()
    {
        EndPress();
        if (_serving)
        {
            SetSelected(null);
            _serving = false;
            if (ControlSystem.Find(World) is { } system && system.EventSystem == this)
            {
                system.EventSystem = null;
            }
        }
    }

    protected override void Start()
    {
        if (_serving && FirstSelected is not null)
        {
            SetSelected(FirstSelected, byKeyboard: true);
        }
    }

    protected override void Update()
    {
        if (!_serving && !TryServe())
        {
            return;
        }

        InputState input = World!.Input;
        if (Selected is not null && !Selected.CanBeSelected)
        {
            SetSelected(null);
        }

        ProcessPointer(input);
        ProcessKeyboard(input);
    }

    private bool TryServe()
    {
        World? world = World;
        if (world is null)
        {
            return false;
        }

        ControlSystem system = ControlSystem.Of(world);

        if (system.EventSystem is null || system.EventSystem == this || !system.EventSystem.IsActiveAndEnabled)
        {
            system.EventSystem = this;
            _serving = true;
            return true;
        }

        if (!_warnedSecond)
        {
            _warnedSecond = true;
            Log.Warn($"A second event system at '{SceneObject.Path}' stays idle; '{system.EventSystem.SceneObject.Path}' serves this world.");
        }

        return false;
    }

    private bool SetSelected(Selectable? selectable, bool byKeyboard)
    {
        if (selectable is not null && !selectable.CanBeSelected)
        {
            return false;
        }

        if (selectable == Selected)
        {
            return true;
        }

        Selectable? old = Selected;
        Selected = selectable;
        old?.OnDeselect();

        // The old control's notice may have moved the focus again; only announce what still holds.
        if (Selected == selectable && selectable is not null)
        {
            selectable.OnSelect(byKeyboard);
            if (byKeyboard)
            {
                ScrollView.RevealInParents(selectable);
            }
        }

        return true;
    }

    private void ProcessPointer(InputState input)
    {
        ControlSystem system = ControlSystem.Find(World)!;
        ReadPointer(input, out Vector2 position, out bool down, out bool up);
        bool guiHasPointer = Starword.Engine.UI.GuiSystem.WantsPointerIn(World, position);
        Control? hit = guiHasPointer ? null : system.HitTest(position);
        Selectable? hoverSelectable = hit is null ? null : ClickTargetFor(hit);
        SetHovered(hit, hoverSelectable);
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);

        if (down && !_pressing)
        {
            if (guiHasPointer)
            {
                // The GUI's press: followed to its release so it cannot turn into one of ours, and
                // the focus stays where it was.
                StartDeadPress(position);
            }
            else
            {
                BeginPress(system, hit, position, shift);
            }
        }

        if (_pressing)
        {
            Vector2 delta = position - _lastPosition;
            _lastPosition = position;
            PointerEvent e = new(position, _pressPosition, delta, 0f, shift);
            if (_dragTarget is not null)
            {
                FollowDrag(e);
            }

            if (_pressTarget is Selectable pressed)
            {
                pressed.IsPressed = !_pressCancelled && hit is not null && ClickTargetFor(hit) == pressed;
            }

            if (up)
            {
                EndPress(e, hit);
            }
        }

        if (input.MouseWheel != 0f && hit is not null && !guiHasPointer)
        {
            PointerEvent wheel = new(position, position, Vector2.Zero, input.MouseWheel, shift);
            for (Control? c = hit; c is not null; c = ParentControl(c))
            {
                if (c.OnScroll(wheel))
                {
                    break;
                }
            }
        }
    }

    private void BeginPress(ControlSystem system, Control? hit, Vector2 position, bool shift)
    {
        // An open list closes at a press anywhere else, and that press does nothing more: a child
        // who misses the list does not also press the button behind it.
        if (system.OpenDropdown is { } open && open != hit)
        {
            open.Hide();
            StartDeadPress(position);
            return;
        }

        _pressing = true;
        _pressPosition = _lastPosition = position;
        _dragging = false;
        _pressCancelled = false;
        _pressTarget = null;
        _dragTarget = null;
        if (hit is null)
        {
            SetSelected(null);
            return;
        }

        Selectable? target = ClickTargetFor(hit);
        SetSelected(target);
        _pressTarget = target;

        // What a drag would move: the pressed control itself when it drags, otherwise the nearest
        // control around the press that takes drags of its children (a scroll view).
        if (target is { HandlesDrag: true })
        {
            _dragTarget = target;
        }
        else
        {
            for (Control? c = hit; c is not null; c = ParentControl(c))
            {
                if (c.TakesChildDrags || (c != target && c.HandlesDrag && c is not Selectable))
                {
                    _dragTarget = c;
                    break;
                }
            }
        }

        if (target is not null)
        {
            target.IsPressed = true;
            target.OnPointerDown(new PointerEvent(position, position, Vector2.Zero, 0f, shift));
            target.Pressed.Invoke(target);
        }
    }

    /// <summary>A press that does nothing until its release.</summary>
    private void StartDeadPress(Vector2 position)
    {
        _pressing = true;
        _pressTarget = null;
        _dragTarget = null;
        _dragging = false;
        _pressCancelled = true;
        _pressPosition = _lastPosition = position;
    }

    private void FollowDrag(PointerEvent e)
    {
        if (_dragTarget is null)
        {
            return;
        }

        if (!_dragTarget.IsActiveAndEnabled)
        {
            _dragTarget = null;
            _dragging = false;
            return;
        }

        if (!_dragging)
        {
            bool own = _dragTarget == _pressTarget;
            if (!own && Vector2.Distance(e.Position, _pressPosition) < DragThreshold)
            {
                return;
            }

            if (own && e.Delta == Vector2.Zero)
            {
                return;
            }

            _dragging = true;
            if (!own && _pressTarget is not null)
            {
                // The press became a drag of what is around it; it will not click.
                _pressCancelled = true;
                _pressTarget.OnPointerCancel();
                if (_pressTarget is Selectable s)
                {
                    s.IsPressed = false;
                    s.Released.Invoke(s);
                }
            }

            _dragTarget.OnBeginDrag(e);
        }

        _dragTarget.OnDrag(e);
    }

    private void EndPress(PointerEvent e, Control? hit)
    {
        Control? target = _pressTarget;
        Control? drag = _dragging ? _dragTarget : null;
        bool cancelled = _pressCancelled;
        EndPress();
        drag?.OnEndDrag(e);
        if (target is null)
        {
            return;
        }

        target.OnPointerUp(e);
        if (!cancelled && target is Selectable released)
        {
            released.Released.Invoke(released);
        }

        // A click needs the release on the same control the press began on.
        if (!cancelled && hit is not null && ClickTargetFor(hit) == target && target.IsActiveAndEnabled)
        {
            target.OnPointerClick(e);
        }
    }

    private void EndPress()
    {
        if (_pressTarget is Selectable s)
        {
            s.IsPressed = false;
        }

        _pressing = false;
        _fingerId = -1;
        _pressTarget = null;
        _dragTarget = null;
        _dragging = false;
        _pressCancelled = false;
    }

    private void SetHovered(Control? hit, Selectable? hoverSelectable)
    {
        if (Hovered is Selectable oldHover && oldHover != hoverSelectable)
        {
            oldHover.IsHovered = false;
        }

        Hovered = hit;
        if (hoverSelectable is not null)
        {
            hoverSelectable.IsHovered = true;

            // Hovered keeps the control that reacts, so the hover look lands on the button and not its label.
            Hovered = hoverSelectable;
        }
    }

    private void ProcessKeyboard(InputState input)
    {
        if (Starword.Engine.UI.GuiSystem.WantsKeyboardIn(World))
        {
            return;
        }

        Selectable? selected = Selected;
        selected?.OnKeyboard(input);
        if (Selected != selected)
        {
            return;
        }

        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Tab))
        {
            SelectNext(shift);
            return;
        }

        if (input.GetKeyDown(KeyCode.Escape))
        {
            if (selected is null || !selected.OnCancelPressed())
            {
                OnCancel.Invoke(this);
            }

            return;
        }

        bool enter = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter);
        if (enter)
        {
            bool used = selected is not null && selected.OnSubmitPressed();
            if ((!used || selected!.SubmitPassesToDefault) && DefaultSubmit is { } button && button != selected && button.CanBeSelected)
            {
                button.Press();
            }

            return;
        }

        if (input.GetKeyDown(KeyCode.Space) && selected is { SubmitsOnSpace: true })
        {
            selected.OnSubmitPressed();
        }
    }

    private void ReadPointer(InputState input, out Vector2 position, out bool down, out bool up)
    {
        // Touches carry the mouse as finger 0 on a desktop, so one path serves both; the first
        // finger that goes down is followed until it lifts.
        IReadOnlyList<Touch> touches = input.Touches;
        down = false;
        up = false;
        position = touches.Count > 0 ? touches[0].Position : input.MousePosition;
        if (_fingerId >= 0)
        {
            position = _lastPosition;
            up = true;
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].FingerId == _fingerId)
                {
                    position = touches[i].Position;
                    up = touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled;
                    break;
                }
            }

            // A finger that vanished without an end counts as lifted where it was last seen.
            return;
        }

        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                position = touches[i].Position;
                down = true;
                _fingerId = touches[i].FingerId;
                return;
            }
        }
    }

    /// <summary>The selectable control a press on <paramref name="hit"/> belongs to: itself, or the nearest one around it.</summary>
    private static Selectable? ClickTargetFor(Control hit)
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = components.Count - 1; i >= 0; i--)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } s)
                {
                    // A control that cannot be used now swallows the press rather than passing it to what is behind.
                    return s.IsInteractableInHierarchy ? s : null;
                }
            }

            // Content of a scroll view does not reach past the view: pressing text in it selects nothing.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ScrollView { IsActiveAndEnabled: true })
                {
                    return null;
                }
            }
        }

        return null;
    }

    /// <summary>The nearest enabled control above <paramref name="c"/>'s own object (or another control on it that comes before).</summary>
    private static Control? ParentControl(Control c)
    {
        IReadOnlyList<Component> own = c.SceneObject.Components;
        int at = -1;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i] == c)
            {
                at = i;
                break;
            }
        }

        for (int i = at - 1; i >= 0; i--)
        {
            if (own[i] is Control { IsActiveAndEnabled: true } same)
            {
                return same;
            }
        }

        for (Transform? t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = components.Count - 1; i >= 0; i--)
            {
                if (components[i] is Control { IsActiveAndEnabled: true } up)
                {
                    return up;
                }
            }
        }

        return null;
    }

    private static void SortByTabOrder(List<Selectable> list)
    {
        // Insertion sort: stable, so equal Tab orders keep hierarchy order; the lists are short.
        for (int i = 1; i < list.Count; i++)
        {
            Selectable item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].TabOrder > item.TabOrder)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
