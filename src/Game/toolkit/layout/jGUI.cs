using System.Globalization;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit.Layout;

/// <summary>Small immediate-mode GUI rows for debug windows.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "The toolkit's own name.")]
public static class jGUI
{
    private const string NumberName = "Number";

    /// <summary>
    /// A row at <paramref name="row"/> (GUI units) of first, previous, a label, next and last:
    /// returns the new value. Every "#" in <paramref name="label"/> shows (value + 1) "/" maxValue,
    /// the value as it was before this pass's next and last presses.
    /// </summary>
    public static int Indexer(Rect row, int value, int maxValue, string label)
    {
        float unit = row.Height;
        float x = row.X;
        if (Gui.Button(new Rect(x, row.Y, unit * 1.5f, unit), "|<"))
        {
            value = 0;
            Gui.FocusControl(NumberName);
        }

        x += unit * 1.5f;
        if (Gui.Button(new Rect(x, row.Y, unit * 1.5f, unit), "<"))
        {
            value = Math.Max(0, value - 1);
            Gui.FocusControl(NumberName);
        }

        x += unit * 1.5f;
        float labelWidth = Math.Max(unit, row.Width - (unit * 6f));
        Gui.SetNextControlName(NumberName);
        Gui.Label(new Rect(x, row.Y, labelWidth, unit), IndexLabel(value, maxValue, label), Gui.Skin.TextField);
        x += labelWidth;
        if (Gui.Button(new Rect(x, row.Y, unit * 1.5f, unit), ">"))
        {
            if (value + 1 != maxValue)
            {
                value++;
            }

            Gui.FocusControl(NumberName);
        }

        x += unit * 1.5f;
        if (Gui.Button(new Rect(x, row.Y, unit * 1.5f, unit), ">|"))
        {
            value = maxValue - 1;
            Gui.FocusControl(NumberName);
        }

        return value;
    }

    /// <summary>The label with every "#" replaced by (value + 1) "/" maxValue.</summary>
    public static string IndexLabel(int value, int maxValue, string label) =>
        label.Replace("#", (value + 1).ToString(CultureInfo.InvariantCulture) + "/" + maxValue.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
