using System.Text.Json;

namespace Starword.Engine;

/// <summary>A content file read and parsed into a JSON tree that outlives the parser (safe to hand between threads).</summary>
internal sealed class ContentFile
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        // Content is written by hand: comments and a trailing comma after the last item are forgiven.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private ContentFile(string contentPath, JsonElement root)
    {
        ContentPath = contentPath;
        Root = root;
    }

    /// <summary>The normalised path under the content folder, as error reports name the file.</summary>
    public string ContentPath { get; }

    public JsonElement Root { get; }

    /// <summary>Reads and parses a file; a missing, unreadable or malformed file throws <see cref="ContentException"/>.</summary>
    public static ContentFile Read(string fullPath, string contentPath)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException($"{contentPath}: file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{contentPath}: cannot be read: {e.Message}", e);
        }

        return Parse(text, contentPath);
    }

    /// <summary>Parses text already read (tests and tools that hold content in memory).</summary>
    public static ContentFile Parse(string text, string contentPath)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, ParseOptions);
            return new ContentFile(contentPath, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                reason = reason[..cut];
            }

            string where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException($"{contentPath}: malformed JSON{where}: {reason.TrimEnd('.')}", e);
        }
    }
}
