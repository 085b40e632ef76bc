namespace Starword.Engine.UI.Controls;

/// <summary>The system clipboard as the input fields use it for copy, cut and paste.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or an empty text.</summary>
    string GetText();

    void SetText(string text);
}
