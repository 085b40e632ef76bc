using System.Globalization;

namespace Starword.Tools.ArtGen.Drawing;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);

    /// <summary>Reads "rrggbb" or "rrggbbaa"; a palette typo should stop the tool, so bad text throws.</summary>
    public static Rgba Hex(string hex)
    {
        string h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            throw new FormatException($"not a colour: '{hex}'");
        }

        if (h.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        return new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Straight interpolation of every channel, alpha included.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Mixes towards another colour, keeping this colour's alpha (for shades and highlights).</summary>
    public Rgba Mix(Rgba other, float t) => Lerp(this, other with { A = A }, t);

    public string ToHex() => $"{Channel(R):x2}{Channel(G):x2}{Channel(B):x2}{Channel(A):x2}";

    internal static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
