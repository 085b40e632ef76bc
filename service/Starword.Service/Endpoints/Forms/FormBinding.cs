using Starword.Service.Protocol;

namespace Starword.Service.Endpoints.Forms;

/// <summary>What the endpoints' forms share when they bind themselves to a request.</summary>
internal static class FormBinding
{
    /// <summary>Reads an ordinary form post under the service's body limit for forms.</summary>
    public static Task<ProtocolForm> ReadAsync(HttpContext context) =>
        ProtocolForm.ReadAsync(context, context.RequestServices.GetRequiredService<ServiceOptions>().FormBodyLimit);
}
