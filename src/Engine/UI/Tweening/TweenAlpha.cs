namespace Starword.Engine.UI;

/// <summary>
/// An authored fade: the alpha of the panel on its object, or else of the widget on its object.
/// </summary>
public sealed class TweenAlpha : TweenComponent<float>
{
    public TweenAlpha()
    {
        From = 1f;
        To = 1f;
    }

    private protected override Tween<float> CreateTween()
    {
        if (GetComponent<UIPanel>() is { } panel)
        {
            return Tween.Alpha(panel, To, Duration);
        }

        return GetComponent<UIWidget>() is { } widget
            ? Tween.Alpha(widget, To, Duration)
            : throw new InvalidOperationException($"TweenAlpha on '{SceneObject.Path}' needs a panel or a widget on its object.");
    }

    private protected override void Write(float value)
    {
        if (GetComponent<UIPanel>() is { } panel)
        {
            panel.Alpha = value;
        }
        else if (GetComponent<UIWidget>() is { } widget)
        {
            widget.Color = widget.Color with { A = value };
        }
    }
}
