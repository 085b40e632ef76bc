using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit;

/// <summary>The mode button beside the language chooser: each click switches between mode 1 and mode 2.</summary>
public sealed class UILangMode : Component, IClickHandler
{
    /// <summary>Switches <see cref="UILang.Mode"/> to the other mode.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (StringTable.Data is null)
        {
            StringTable.LoadDefault();
        }

        UILang.Mode = jNumUtil.CycleNumber(UILang.Mode, 1, 2, 0);
    }
}
