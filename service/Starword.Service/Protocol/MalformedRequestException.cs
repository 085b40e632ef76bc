namespace Starword.Service.Protocol;

/// <summary>
/// Raised when a request's text cannot be taken as it stands (a broken percent escape, bytes that
/// are not UTF-8, a lone surrogate, a field over its length); answered with 400 and the "not
/// enough data" code of the endpoint's family.
/// </summary>
internal sealed class MalformedRequestException : Exception
{
    public MalformedRequestException(string reason)
        : base(reason)
    {
    }
}
