using Starword.Engine.UI.Controls;

namespace Starword.Engine.UI;

/// <summary>
/// The set of styles the immediate-mode GUI draws with; elements take theirs unless given one.
/// Styles are also found by name ("Box", "Button", "Label", "TextField", "Window", ...), case
/// ignored, so debug windows can ask for the look of another element.
/// </summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> _custom = new(StringComparer.OrdinalIgnoreCase);

    public GuiStyle Box { get; set; } = new()
    {
        Name = "Box",
        Background = new Color(0.1f, 0.1f, 0.12f, 0.85f),
        Border = new Color(0.45f, 0.45f, 0.5f, 1f),
        TextColor = new Color(0.92f, 0.92f, 0.95f),
        AlignTop = true,
    };

    public GuiStyle Button { get; set; } = new()
    {
        Name = "Button",
        Background = new Color(0.25f, 0.27f, 0.32f, 1f),
        HoverBackground = new Color(0.33f, 0.36f, 0.43f, 1f),
        ActiveBackground = new Color(0.16f, 0.18f, 0.22f, 1f),
        Border = new Color(0.55f, 0.57f, 0.64f, 1f),
        TextColor = Color.White,
        Alignment = ControlTextAlign.Center,
    };

    public GuiStyle Label { get; set; } = new()
    {
        Name = "Label",
        TextColor = new Color(0.95f, 0.95f, 0.97f),
        AlignTop = true,
    };

    public GuiStyle TextField { get; set; } = new()
    {
        Name = "TextField",
        Background = new Color(0.05f, 0.05f, 0.07f, 0.95f),
        ActiveBackground = new Color(0.08f, 0.08f, 0.12f, 1f),
        Border = new Color(0.5f, 0.52f, 0.6f, 1f),
        TextColor = Color.White,
    };

    public GuiStyle Window { get; set; } = new()
    {
        Name = "Window",
        Background = new Color(0.14f, 0.15f, 0.18f, 0.95f),
        ActiveBackground = new Color(0.22f, 0.3f, 0.5f, 1f),
        Border = new Color(0.55f, 0.57f, 0.64f, 1f),
        TextColor = Color.White,
        Alignment = ControlTextAlign.Center,
    };

    public GuiStyle ScrollThumb { get; set; } = new()
    {
        Name = "ScrollThumb",
        Background = new Color(0.5f, 0.52f, 0.6f, 1f),
        HoverBackground = new Color(0.62f, 0.64f, 0.72f, 1f),
        ActiveBackground = new Color(0.75f, 0.77f, 0.85f, 1f),
    };

    public GuiStyle ScrollTrack { get; set; } = new()
    {
        Name = "ScrollTrack",
        Background = new Color(0.2f, 0.2f, 0.24f, 0.9f),
    };

    /// <summary>Height of a window's title bar, in GUI units: the part that drags it.</summary>
    public float TitleHeight { get; set; } = 22f;

    /// <summary>Width of a scroll view's bar, in GUI units.</summary>
    public float ScrollbarWidth { get; set; } = 12f;

    /// <summary>Adds or replaces a style found by its name.</summary>
    public void Add(GuiStyle style) => _custom[style.Name] = style;

    /// <summary>The style of that name (the built-in ones included), or null.</summary>
    public GuiStyle? Find(string name)
    {
        if (_custom.TryGetValue(name, out GuiStyle? custom))
        {
            return custom;
        }

        return name.ToLowerInvariant() switch
        {
            "box" => Box,
            "button" => Button,
            "label" => Label,
            "textfield" => TextField,
            "window" => Window,
            "scrollthumb" => ScrollThumb,
            "scrolltrack" => ScrollTrack,
            _ => null,
        };
    }
}
