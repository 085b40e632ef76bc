using System.Numerics;
using System.Text;

namespace Starword.Engine.UI;

/// <summary>One line of text as the headless text renderer recorded it.</summary>
public readonly record struct TextDraw(Font Font, int[] Codepoints, Vector2 Position, float Size, float Spacing, Color Color)
{
    /// <summary>The recorded codepoints as a string.</summary>
    public string Text
    {
        get
        {
            StringBuilder sb = new(Codepoints.Length);
            foreach (int cp in Codepoints)
            {
                sb.Append(char.ConvertFromUtf32(cp));
            }

            return sb.ToString();
        }
    }
}
