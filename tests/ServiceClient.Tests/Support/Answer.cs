using Pelmo.Framework.Utils;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>What a finished request left: its status and error text, the body, and the body read as a record.</summary>
public sealed record Answer<T>(int Status, string? Error, string Body, T? Record)
    where T : class
{
    /// <summary>The record, which the test expects to be there.</summary>
    public T Decoded => Record ?? throw new Xunit.Sdk.XunitException($"no record in the answer (status {Status}, error '{Error}', body '{Body}')");

    public static Answer<T> Of(JovRequest request) =>
        new(request.StatusCode, request.Error, request.Text, PelmoSerialization.FromJson<T>(request.Text));
}
