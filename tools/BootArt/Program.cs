using System.Numerics;
using Raylib_cs;

namespace Starword.Tools.BootArt;

/// <summary>
/// Draws the boot picture, a smiling star with a soft glow and a few sparkles, into
/// content/art/boot_star.png. Shapes are signed distance fields, so every edge is smooth at any
/// size; the result goes through raylib's image functions, which need no window.
/// Usage: dotnet run --project tools/BootArt [output.png]
/// </summary>
internal static class Program
{
    private const int Size = 256;

    private static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : DefaultOutput();
        Canvas canvas = new(Size);
        StarPicture.Paint(canvas);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    Vector4 c = canvas[x, y];
                    Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W)));
                }
            }

            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
            if (!Raylib.ExportImage(image, output))
            {
                Console.Error.WriteLine($"could not write {output}");
                return 1;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Console.WriteLine($"wrote {output}");
        return 0;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>content/art/boot_star.png of the checkout this tool is run from.</summary>
    private static string DefaultOutput()
    {
        for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return Path.Combine(d.FullName, "content", "art", "boot_star.png");
            }
        }

        return Path.Combine("content", "art", "boot_star.png");
    }
}
