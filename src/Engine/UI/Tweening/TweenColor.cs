/*
 * Blends a widget's colour between two authored values: the inherited Play builds the tween once
 * through CreateTween and restarts it, while ResetToBeginning writes From straight to the widget.
 */
namespace Starword.Engine.UI;

/// <summary>An authored tween of the colour of the widget on its object.</summary>
public sealed class TweenColor : TweenComponent<Color>
{
    public TweenColor()
    {
        From = Color.White;
        To = Color.White;
    }

    private protected override Tween<Color> CreateTween() =>
        GetComponent<UIWidget>() is { } widget
            ? Tween.Color(widget, To, Duration)
            : throw new InvalidOperationException($"TweenColor on '{SceneObject.Path}' needs a widget on its object.");

    private protected override void Write(Color value)
    {
        // Without a widget this does nothing, whereas CreateTween throws.
        if (GetComponent<UIWidget>() is { } widget)
        {
            widget.Color = value;
        }
    }
}
