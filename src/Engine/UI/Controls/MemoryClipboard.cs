namespace Starword.Engine.UI.Controls;

/// <summary>A clipboard of this process only: the headless backend's, and a test's.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
