using System.Security.Cryptography;
using System.Text;
using Starword.Engine;

namespace Pelmo.Framework.Utils;

/// <summary>
/// One running web request of the service client. The work runs on the thread pool; the frame
/// thread polls <see cref="IsDone"/> (a routine can also yield the handle itself) and, once it is
/// true, reads the outcome, which never changes afterwards. The outcome is published as one
/// immutable record, so a reader that sees the request done sees all of it.
/// </summary>
public sealed class JovRequest : IYieldCondition
{
    /// <summary>The header that identifies the application to the service.</summary>
    public const string TokenHeader = "X-jovjovjov-app-token";

    /// <summary>The error text of a request that was aborted.</summary>
    public const string AbortedError = "Request aborted";

    private readonly CancellationTokenSource _cancel = new();
    private Outcome? _outcome;
    private string? _text;

    internal JovRequest(Uri? uri)
    {
        Uri = uri;
    }

    /// <summary>The address requested; null when the request never started (no valid address).</summary>
    public Uri? Uri { get; }

    /// <summary>True once the request has finished, failed or been aborted.</summary>
    public bool IsDone => Volatile.Read(ref _outcome) is not null;

    /// <summary>Null while running or on success; otherwise why it failed (no response, aborted, or HTTP 400 and above).</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The HTTP status of the answer; 0 while running or when none arrived.</summary>
    public int StatusCode => Volatile.Read(ref _outcome)?.Status ?? 0;

    /// <summary>True once the request was aborted (by the watchdog or a caller).</summary>
    public bool IsAborted => Volatile.Read(ref _outcome)?.Error == AbortedError;

    /// <summary>The body as it arrived; empty while running or when none arrived.</summary>
    public byte[] Bytes => Volatile.Read(ref _outcome)?.Body ?? [];

    /// <summary>The body as UTF-8 text; empty while running or when none arrived.</summary>
    public string Text
    {
        get
        {
            Outcome? outcome = Volatile.Read(ref _outcome);
            if (outcome is null)
            {
                return "";
            }

            return _text ??= Encoding.UTF8.GetString(outcome.Body ?? []);
        }
    }

    /// <summary>For routines: keeps waiting until the request is done.</summary>
    public bool KeepWaiting => !IsDone;

    internal CancellationToken Cancellation => _cancel.Token;

    /// <summary>Stops the request; it completes at once as failed with <see cref="AbortedError"/>. Nothing happens once it is done.</summary>
    public void Abort()
    {
        if (Complete(0, null, AbortedError))
        {
            _cancel.Cancel();
        }
    }

    /// <summary>
    /// The body as a picture for drawing, or null when the request failed or the body is not a PNG
    /// or JPEG picture. Call on the frame thread (pictures belong to the renderer); the renderer
    /// decodes the bytes in memory.
    /// </summary>
    public Texture? LoadTexture(IRenderer? renderer = null)
    {
        if (!IsDone || Error is not null)
        {
            return null;
        }

        return TextureFrom(Bytes, renderer);
    }

    /// <summary>
    /// The PNG or JPEG picture held in <paramref name="bytes"/> as a texture of the renderer (the
    /// current world's by default), or null when the bytes are not such a picture. Frame thread only.
    /// </summary>
    internal static Texture? TextureFrom(byte[] bytes, IRenderer? renderer = null)
    {
        string? extension = PictureExtension(bytes);
        if (extension is null)
        {
            return null;
        }

        renderer ??= World.CurrentOrNull?.Backend.Renderer;
        if (renderer is null)
        {
            return null;
        }

        // Named by content, so the same picture loaded twice is one texture.
        Texture texture = renderer.LoadTexture(Convert.ToHexString(SHA256.HashData(bytes)) + extension, bytes);
        return texture.IsValid ? texture : null;
    }

    /// <summary>A request that failed before it started.</summary>
    internal static JovRequest Failed(Uri? uri, string error)
    {
        var request = new JovRequest(uri);
        request.Complete(0, null, error);
        return request;
    }

    /// <summary>Publishes the outcome; only the first call counts.</summary>
    internal bool Complete(int status, byte[]? body, string? error)
    {
        var outcome = new Outcome(status, body, error);
        if (Interlocked.CompareExchange(ref _outcome, outcome, null) is not null)
        {
            return false;
        }

        return true;
    }

    /// <summary>".png" or ".jpg" when the bytes begin like such a picture.</summary>
    internal static string? PictureExtension(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(PngSignature))
        {
            return ".png";
        }

        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            return ".jpg";
        }

        return null;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private sealed record Outcome(int Status, byte[]? Body, string? Error);
}
