namespace Starword.Service.Protocol;

/// <summary>Raised when a request body goes past the limit of its endpoint; answered with 413.</summary>
internal sealed class RequestTooLargeException : Exception
{
    public RequestTooLargeException()
        : base("The request body is larger than this endpoint accepts.")
    {
    }
}
