/*
 * Decodes a PNG into a managed byte array, so tests can go on reading pixels after raylib's native
 * image has been freed. FromFile only reads the file and passes its bytes to FromBytes, the one
 * place that calls the private constructor. Row 0 comes first.
 */
using Raylib_cs;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>A PNG decoded by raylib (no window needed), as straight RGBA bytes.</summary>
internal sealed unsafe class DecodedImage
{
    private DecodedImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// In a picture 10 wide, (3, 2) is pixel 23, so its alpha is byte 95.
    /// </summary>
    public byte Alpha(int x, int y) => Rgba[(((y * Width) + x) * 4) + 3];

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static DecodedImage FromFile(string path) => FromBytes(File.ReadAllBytes(path));

    public static DecodedImage FromBytes(byte[] png)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image;
        fixed (byte* data = png)
        {
            using AnsiBuffer ext = ".png".ToAnsiBuffer();
            image = Raylib.LoadImageFromMemory(ext.AsPointer(), data, png.Length);
        }

        Assert.True(Raylib.IsImageValid(image), "raylib could not decode the PNG");
        try
        {
            // This must come before the copy, whose length counts four bytes per pixel whatever
            // format the PNG decoded to.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            byte[] rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new DecodedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
