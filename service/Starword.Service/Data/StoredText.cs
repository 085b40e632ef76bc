namespace Starword.Service.Data;

/// <summary>
/// Texts that no stored row can hold. PostgreSQL keeps no NUL character in a text, and nothing the
/// service stores has one (user names refuse control characters, ids are made here, a reported
/// text with one fails its session), so a look-up by such a text finds nothing on either database
/// and is not sent to it.
/// </summary>
internal static class StoredText
{
    public static bool CanBeStored(string text) => !text.Contains('\0');
}
