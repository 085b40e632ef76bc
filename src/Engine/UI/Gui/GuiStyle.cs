using Starword.Engine.UI.Controls;

namespace Starword.Engine.UI;

/// <summary>The look of one kind of immediate-mode GUI element: colours for its states, text size, padding, alignment.</summary>
public sealed class GuiStyle
{
    public string Name = "";

    /// <summary>Filled behind the element; clear for none.</summary>
    public Color Background = Color.Clear;

    /// <summary>Background while the pointer is over the element.</summary>
    public Color HoverBackground = Color.Clear;

    /// <summary>Background while the element is pressed (or focused, for a text field).</summary>
    public Color ActiveBackground = Color.Clear;

    /// <summary>The edge line; clear for none.</summary>
    public Color Border = Color.Clear;

    public Color TextColor = Color.White;

    /// <summary>Letter height in GUI units.</summary>
    public float FontSize = 16f;

    /// <summary>Space between the edges and the text, in GUI units.</summary>
    public float Padding = 4f;

    public ControlTextAlign Alignment = ControlTextAlign.Left;

    /// <summary>Text sits at the top (true) or across the middle (false) of the element.</summary>
    public bool AlignTop;

    /// <summary>A copy that can be changed without changing this one.</summary>
    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}
