using Starword.Engine;

namespace Starword.Engine.Tests.Content;

/// <summary>A temporary content folder that tests write small files into, and worlds that read from it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("starword-content-").FullName;

    public ContentFolder Write(string contentPath, string text)
    {
        string full = Path.Combine(Root, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Writes the first bytes of a PNG file: enough for the headless renderer to read the size.</summary>
    public ContentFolder WritePng(string contentPath, int width, int height)
    {
        byte[] head = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 0, 0];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), height);
        string full = Path.Combine(Root, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, head);
        return this;
    }

    public World NewWorld() => new(new WorldOptions { ContentRoot = Root });

    /// <summary>Builds a scene file as the loader would for a scene load, returning its problems (empty when it loads).</summary>
    public static IReadOnlyList<string> ErrorsOf(World world, string contentPath)
    {
        FileSceneSource source = new(world.Content, contentPath);
        try
        {
            source.Build(source.Prepare());
            return [];
        }
        catch (ContentException e)
        {
            return e.Errors;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
