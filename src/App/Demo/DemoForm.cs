using Starword.Engine;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.App.Demo;

/// <summary>
/// Wires the demo's controls together: the button (or Enter) greets the name typed in the field in
/// the language chosen in the drop-down, on the greeting label.
/// </summary>
public sealed class DemoForm : Component
{
    public InputField? NameField;
    public Dropdown? Language;
    public Button? Greet;
    public UILabel? Greeting;

    /// <summary>Most letters a name may have.</summary>
    public int NameLimit = 16;

    private static readonly string[] Greetings = ["¡Hola, {0}!", "Hello, {0}!", "Bonjour, {0} !"];

    protected override void Start()
    {
        if (NameField is not null)
        {
            NameField.CharacterLimit = NameLimit;
            NameField.OnSubmit.AddListener(_ => Say());
        }

        Greet?.OnClick.AddListener(Say);
    }

    private void Say()
    {
        if (Greeting is null)
        {
            return;
        }

        string name = NameField is null || NameField.Text.Trim().Length == 0 ? "Wayna" : NameField.Text.Trim();
        int language = Language is { Value: >= 0 } d && d.Value < Greetings.Length ? d.Value : 0;

        // What a child types is shown as it is: no colour markup may come from the field.
        Greeting.Markup = false;
        Greeting.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Greetings[language], name);
    }
}
