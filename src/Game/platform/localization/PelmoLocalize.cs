using Starword.Engine;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.Localization;

/// <summary>
/// Keeps the label on its object translated: the text of <see cref="key"/> in <see cref="sheet"/>
/// (the default sheet when empty), written when the component is enabled, before its first frame
/// and whenever the language changes. The label is the first of these on the object: a control
/// <see cref="Text"/>, a widget <see cref="UILabel"/>, a <see cref="Button"/>'s or
/// <see cref="Toggle"/>'s label, or the placeholder of an <see cref="InputField"/> or a
/// <see cref="Dropdown"/>.
/// </summary>
public sealed class PelmoLocalize : Component
{
    /// <summary>The key of the text to show; empty shows nothing.</summary>
    public string key = "";

    /// <summary>The sheet of the key; empty means the default sheet.</summary>
    public string sheet = "";

    /// <summary>Writes the current text of <see cref="key"/> into the label on this object.</summary>
    public void Localize()
    {
        string text = string.IsNullOrEmpty(key) ? ""
            : string.IsNullOrEmpty(sheet) ? PelmoLanguage.Get(key)
            : PelmoLanguage.Get(key, sheet);
        SetLabel(text);
    }

    /// <summary>The receiver of the language broadcast.</summary>
    public void PelmoChangedLanguage(LanguageCode code) => Localize();

    /// <inheritdoc/>
    protected override void OnEnable() => Localize();

    /// <inheritdoc/>
    protected override void Start() => Localize();

    private void SetLabel(string text)
    {
        if (GetComponent<Text>() is { } control)
        {
            control.Value = text;
        }
        else if (GetComponent<UILabel>() is { } label)
        {
            label.Text = text;
        }
        else if (GetComponent<Button>() is { } button)
        {
            button.Label = text;
        }
        else if (GetComponent<Toggle>() is { } toggle)
        {
            toggle.Label = text;
        }
        else if (GetComponent<InputField>() is { } field)
        {
            field.Placeholder = text;
        }
        else if (GetComponent<Dropdown>() is { } list)
        {
            list.Placeholder = text;
        }
    }
}
