using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit;

/// <summary>
/// A label that shows one string-table text and shows it again whenever the current language
/// changes. It stops listening when destroyed, so a label of an unloaded scene is never written.
/// </summary>
public sealed class UILangLabel : Component
{
    private bool _listening;

    /// <summary>The label written; the one on the same object when not set.</summary>
    public UILabel? Text;

    /// <summary>The string-table key to show.</summary>
    public string Key = "";

    /// <inheritdoc/>
    protected override void Awake()
    {
        Text ??= GetComponent<UILabel>();
        StringTable.LangChange += OnLangChange;
        _listening = true;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening)
        {
            StringTable.LangChange -= OnLangChange;
            _listening = false;
        }
    }

    private void OnLangChange(SystemLanguage lang) => Refresh();

    private void Refresh()
    {
        if (Text is not null)
        {
            Text.Text = StringTable.ReadString(Key);
        }
    }
}
