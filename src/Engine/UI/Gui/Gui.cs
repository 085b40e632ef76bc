using System.Numerics;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.UI;

/// <summary>
/// The immediate-mode GUI of the console and the debug windows: call it from
/// <see cref="IGuiDrawer.OnGui"/> each frame, with rectangles in GUI units (design pixels times
/// <see cref="Scale"/>, y down, relative to the group, window or scroll view being drawn). Elements
/// are drawn as they are called and answer at once: <see cref="Button(Rect, string, GuiStyle?)"/>
/// is true in the frame a press that began on it is released over it; a text field returns its
/// text after this frame's typing. Elements inside a window only answer while the pointer is over
/// that window (the topmost where windows overlap); where the GUI draws, the controls below do not
/// get the pointer.
/// </summary>
public static class Gui
{
    private static GuiSystem S
    {
        get
        {
            GuiSystem? s = World.CurrentOrNull?.GetSystem<GuiSystem>();
            if (s is not { InPass: true })
            {
                throw new InvalidOperationException("Gui calls belong in an IGuiDrawer's OnGui, while the GUI system is drawing.");
            }

            return s;
        }
    }

    /// <summary>The skin of this frame's GUI; set it to change the look of what follows.</summary>
    public static GuiSkin Skin
    {
        get => S.PassSkin;
        set => S.PassSkin = value ?? new GuiSkin();
    }

    /// <summary>GUI units to design pixels, a uniform scale about the top-left corner (the GUI matrix of a window laid out per screen).</summary>
    public static float Scale
    {
        get => S.Scale;
        set => S.Scale = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>When false, what follows is drawn dimmed and does not answer.</summary>
    public static bool Enabled
    {
        get => S.Enabled;
        set => S.Enabled = value;
    }

    /// <summary>Set when an element's value changed (a click, a typed letter) since last cleared.</summary>
    public static bool Changed
    {
        get => S.Changed;
        set => S.Changed = value;
    }

    /// <summary>Whether the GUI of the current world claims the pointer where it is now (for the controls' event system and game input).</summary>
    public static bool WantsPointer => World.CurrentOrNull is { } w && GuiSystem.WantsPointerIn(w, PointerOf(w));

    /// <summary>Whether a text field of the current world's GUI has the keyboard.</summary>
    public static bool WantsKeyboard => GuiSystem.WantsKeyboardIn(World.CurrentOrNull);

    /// <summary>True when <paramref name="key"/> went down this frame.</summary>
    public static bool KeyPressed(KeyCode key) => S.Input.GetKeyDown(key);

    /// <summary>The pointer in the GUI units of what is being drawn.</summary>
    public static Vector2 PointerPosition => S.PointerLocal;

    /// <summary>Names the next element, so <see cref="FocusControl"/> can find it and its focus survives elements coming and going.</summary>
    public static void SetNextControlName(string name) => S.SetNextName(name);

    /// <summary>Gives the keyboard focus to the text field of that name (drawn before or after this call in the frame).</summary>
    public static void FocusControl(string name) => S.FocusByName(name);

    /// <summary>The name of the element with the keyboard focus, or an empty text.</summary>
    public static string GetNameOfFocusedControl() => S.FocusedName();

    public static void Label(Rect position, string text, GuiStyle? style = null)
    {
        GuiSystem s = S;

        // An id of its own, so a name set for it stays with it and focus can rest on it.
        s.NextId();
        DrawBody(s, s.ToScreen(position), text, style ?? s.PassSkin.Label, hover: false, active: false);
    }

    /// <summary>A framed area with a text; it keeps the pointer from what lies below.</summary>
    public static void Box(Rect position, string text, GuiStyle? style = null)
    {
        GuiSystem s = S;
        s.NextId();
        Rect screen = s.ToScreen(position);
        s.AddBlocker(screen);
        if (s.Enabled && s.PointerDown && s.Hover(screen))
        {
            s.ClaimPress();
        }

        DrawBody(s, screen, text, style ?? s.PassSkin.Box, hover: false, active: false);
    }

    /// <summary>True in the frame a press that began on the button is released over it.</summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null)
    {
        GuiSystem s = S;
        int id = s.NextId();
        Rect screen = s.ToScreen(position);
        s.AddBlocker(screen);
        bool hover = s.Hover(screen);
        s.SeeHot(id);
        if (s.Enabled && hover && s.PointerDown && s.HotControl == 0)
        {
            s.HotControl = id;
            s.SeeHot(id);
            s.ClaimPress();
        }

        bool clicked = false;
        if (s.HotControl == id && s.PointerUp)
        {
            s.HotControl = 0;
            clicked = hover && s.Enabled;
            if (clicked)
            {
                s.Changed = true;
            }
        }

        DrawBody(s, screen, text, style ?? s.PassSkin.Button, hover && s.Enabled, s.HotControl == id && hover);
        return clicked;
    }

    /// <summary>A one-line text field: a press gives it the keyboard; returns the text after this frame's typing.</summary>
    public static string TextField(Rect position, string text, int maxLength = 0, GuiStyle? style = null)
    {
        GuiSystem s = S;
        text ??= "";
        GuiStyle st = style ?? s.PassSkin.TextField;
        int id = s.NextId();
        Rect screen = s.ToScreen(position);
        s.AddBlocker(screen);
        bool hover = s.Hover(screen);
        float size = st.FontSize * s.Scale;
        float pad = st.Padding * s.Scale;
        float textX = screen.X + pad;
        s.SeeHot(id);
        if (s.Enabled && hover && s.PointerDown)
        {
            s.KeyboardControl = id;
            s.HotControl = id;
            s.SeeHot(id);
            s.ClaimPress();
        }

        bool focused = s.KeyboardControl == id;
        if (focused)
        {
            string edited = s.EditField(id, text, maxLength, out bool changed);
            if (s.HotControl == id && s.PointerHeld)
            {
                // Press places the caret; dragging with the press held selects.
                s.PlaceCaret(s.PointerScreen.X, textX, size, extend: !s.PointerDown);
            }

            if (changed)
            {
                s.Changed = true;
                text = edited;
            }
        }

        if (s.HotControl == id && s.PointerUp)
        {
            s.HotControl = 0;
        }

        ControlPainter p = s.Painter;
        FillState(s, screen, st, hover, focused);
        p.PushClip(new Rect(screen.X + 1f, screen.Y, MathF.Max(0f, screen.Width - 2f), screen.Height));
        float y = screen.Y + ((screen.Height - size) / 2f);
        if (focused)
        {
            TextEditBuffer b = s.Edit;
            float caretX = s.CaretX(size, b.Caret);
            float scroll = MathF.Max(0f, caretX - (screen.Width - (2f * pad)));
            if (b.HasSelection)
            {
                float x0 = s.Painter.Measure(b.Text[..b.SelectionStart], size);
                float x1 = s.Painter.Measure(b.Text[..b.SelectionEnd], size);
                p.Fill(new Rect(textX + x0 - scroll, y, x1 - x0, size), new Color(0.3f, 0.45f, 0.8f, 0.8f));
            }

            p.Text(text, new Vector2(textX - scroll, y), size, st.TextColor);
            if (s.CaretShown())
            {
                p.Fill(new Rect(textX + caretX - scroll, y, MathF.Max(1f, s.Scale * 1.5f), size), st.TextColor);
            }
        }
        else
        {
            p.Text(text, new Vector2(textX, y), size, st.TextColor);
        }

        p.PopClip();
        return text;
    }

    /// <summary>
    /// A window with a title bar that drags it; <paramref name="contents"/> draws inside it, in
    /// coordinates from its top-left corner. Returns where the window is now (after a drag).
    /// </summary>
    public static Rect Window(int id, Rect position, string title, Action<int> contents, GuiStyle? style = null)
    {
        GuiSystem s = S;
        GuiStyle st = style ?? s.PassSkin.Window;
        float titleHeight = s.PassSkin.TitleHeight;
        if (s.DragWindow == id && s.PointerHeld)
        {
            Vector2 p = s.PointerLocal - s.DragGrab;
            position = position with { X = p.X, Y = p.Y };
        }

        Rect screen = s.ToScreen(position);
        Rect titleScreen = s.ToScreen(new Rect(position.X, position.Y, position.Width, titleHeight));
        s.AddBlocker(screen);
        s.AddWindow(id, screen);

        // The window's own frame answers to the pointer as part of the window.
        bool overTitle = s.Hover(titleScreen, id);
        bool overWindow = s.Hover(screen, id);
        if (s.Enabled && s.PointerDown && overTitle && s.HotControl == 0)
        {
            s.DragWindow = id;
            s.DragGrab = s.PointerLocal - position.Position;
        }

        if (s.PointerDown && overWindow)
        {
            s.ClaimPress();
        }

        ControlPainter painter = s.Painter;
        painter.Fill(screen, st.Background);
        painter.Fill(titleScreen, st.ActiveBackground);
        painter.Outline(screen, st.Border, MathF.Max(1f, s.Scale));
        painter.TextIn(titleScreen, title ?? "", st.FontSize * s.Scale, st.TextColor, st.Alignment, st.Padding * s.Scale);
        s.PushScope(position.Position, screen, id, newIdScope: true);
        try
        {
            contents?.Invoke(id);
        }
        finally
        {
            s.PopScope();
        }

        return position;
    }

    /// <summary>
    /// Begins a scroll view: <paramref name="position"/> is the visible area, <paramref name="viewRect"/>
    /// the whole content. What follows up to <see cref="EndScrollView"/> is drawn in content
    /// coordinates, clipped to the area. The wheel over it and its bar scroll it; returns the
    /// scroll position, kept within the content.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect, bool alwaysShowVertical = false, GuiStyle? style = null)
    {
        GuiSystem s = S;
        GuiSkin skin = s.PassSkin;
        bool vertical = alwaysShowVertical || viewRect.Height > position.Height;
        float bar = vertical ? skin.ScrollbarWidth : 0f;
        Rect visible = new(position.X, position.Y, MathF.Max(0f, position.Width - bar), position.Height);
        float maxY = MathF.Max(0f, viewRect.Height - visible.Height);
        float maxX = MathF.Max(0f, viewRect.Width - visible.Width);
        Rect screen = s.ToScreen(position);
        s.AddBlocker(screen);
        if (s.Enabled && s.PointerDown && s.Hover(screen))
        {
            s.ClaimPress();
        }

        if (s.Enabled && s.Input.MouseWheel != 0f && s.Hover(screen))
        {
            scroll.Y -= s.Input.MouseWheel * 40f;
        }

        int id = s.NextId();
        s.SeeHot(id);
        ControlPainter painter = s.Painter;
        if (style is not null)
        {
            painter.Fill(screen, style.Background);
            painter.Outline(screen, style.Border, MathF.Max(1f, s.Scale));
        }

        if (vertical)
        {
            Rect track = new(position.XMax - bar, position.Y, bar, position.Height);
            float thumbHeight = viewRect.Height > 0f ? MathF.Max(bar * 2f, track.Height * MathF.Min(1f, visible.Height / viewRect.Height)) : track.Height;
            thumbHeight = MathF.Min(thumbHeight, track.Height);
            float free = track.Height - thumbHeight;
            float thumbY = track.Y + (maxY > 0f ? free * Math.Clamp(scroll.Y / maxY, 0f, 1f) : 0f);
            Rect trackScreen = s.ToScreen(track);
            if (s.Enabled && s.PointerDown && s.Hover(trackScreen) && s.HotControl == 0)
            {
                s.HotControl = id;
                s.SeeHot(id);
                float py = s.PointerLocal.Y;
                if (py >= thumbY && py < thumbY + thumbHeight)
                {
                    s.ScrollGrab = py - thumbY;
                }
                else
                {
                    scroll.Y += (py < thumbY ? -1f : 1f) * visible.Height;
                    s.ScrollGrab = thumbHeight / 2f;
                }
            }
            else if (s.HotControl == id && s.PointerHeld && free > 0f)
            {
                scroll.Y = (s.PointerLocal.Y - s.ScrollGrab - track.Y) / free * maxY;
            }

            if (s.HotControl == id && s.PointerUp)
            {
                s.HotControl = 0;
            }

            scroll.Y = Math.Clamp(scroll.Y, 0f, maxY);
            thumbY = track.Y + (maxY > 0f ? free * (scroll.Y / maxY) : 0f);
            GuiStyle thumb = skin.ScrollThumb;
            painter.Fill(trackScreen, skin.ScrollTrack.Background);
            painter.Fill(s.ToScreen(new Rect(track.X, thumbY, track.Width, thumbHeight)), s.HotControl == id ? thumb.ActiveBackground : thumb.Background);
        }

        scroll = new Vector2(Math.Clamp(float.IsFinite(scroll.X) ? scroll.X : 0f, 0f, maxX), Math.Clamp(float.IsFinite(scroll.Y) ? scroll.Y : 0f, 0f, maxY));
        s.PushScope(position.Position - viewRect.Position - scroll, s.ToScreen(visible), 0, newIdScope: false);
        return scroll;
    }

    /// <summary>Ends the scroll view begun last.</summary>
    public static void EndScrollView() => EndScope("EndScrollView");

    /// <summary>Begins a group: what follows up to <see cref="EndGroup"/> is drawn relative to <paramref name="position"/> and clipped to it.</summary>
    public static void BeginGroup(Rect position)
    {
        GuiSystem s = S;
        s.PushScope(position.Position, s.ToScreen(position), 0, newIdScope: false);
    }

    public static void EndGroup() => EndScope("EndGroup");

    private static void EndScope(string call)
    {
        if (!S.PopScope())
        {
            throw new InvalidOperationException($"{call} without a matching begin.");
        }
    }

    private static void FillState(GuiSystem s, Rect screen, GuiStyle st, bool hover, bool active)
    {
        ControlPainter p = s.Painter;
        if (!s.Enabled)
        {
            p.PushAlpha(0.5f);
        }

        Color bg = active && st.ActiveBackground.A > 0f ? st.ActiveBackground
            : hover && st.HoverBackground.A > 0f ? st.HoverBackground
            : st.Background;
        p.Fill(screen, bg);
        p.Outline(screen, st.Border, MathF.Max(1f, s.Scale));
        if (!s.Enabled)
        {
            p.PopAlpha();
        }
    }

    private static void DrawBody(GuiSystem s, Rect screen, string text, GuiStyle st, bool hover, bool active)
    {
        FillState(s, screen, st, hover, active);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        ControlPainter p = s.Painter;
        if (!s.Enabled)
        {
            p.PushAlpha(0.5f);
        }

        float size = st.FontSize * s.Scale;
        float pad = st.Padding * s.Scale;
        if (!text.Contains('\n'))
        {
            if (st.AlignTop)
            {
                float w = p.Measure(text, size);
                float x = st.Alignment switch
                {
                    ControlTextAlign.Center => screen.X + ((screen.Width - w) / 2f),
                    ControlTextAlign.Right => screen.XMax - pad - w,
                    _ => screen.X + pad,
                };
                p.Text(text, new Vector2(x, screen.Y + pad), size, st.TextColor);
            }
            else
            {
                p.TextIn(screen, text, size, st.TextColor, st.Alignment, pad);
            }
        }
        else
        {
            // Many lines (a console's log): only the ones inside the clip are drawn.
            string[] lines = s.LinesOf(text);
            float lineHeight = p.LineHeight(size);
            float top = screen.Y + pad;
            int first = 0;
            int last = lines.Length - 1;
            if (p.Clip is { } clip)
            {
                first = Math.Max(0, (int)MathF.Floor((clip.Y - top) / lineHeight));
                last = Math.Min(last, (int)MathF.Ceiling((clip.YMax - top) / lineHeight));
            }

            for (int i = first; i <= last; i++)
            {
                p.Text(lines[i], new Vector2(screen.X + pad, top + (i * lineHeight)), size, st.TextColor);
            }
        }

        if (!s.Enabled)
        {
            p.PopAlpha();
        }
    }

    private static Vector2 PointerOf(World w) => w.Input.Touches.Count > 0 ? w.Input.Touches[0].Position : w.Input.MousePosition;
}
