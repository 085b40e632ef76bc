/*
 * Adapts the static JovComunications calls to the IJovService interface, passing arguments and
 * results through unchanged and keeping no state between requests.
 */
using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

/// <summary>The client manager's requests sent through the real transport.</summary>
internal sealed class JovService : IJovService
{
    public static readonly JovService Instance = new();

    private JovService()
    {
    }

    public JovRequest Get(string path) => JovComunications.GET(path);

    public JovRequest Post(string path, IEnumerable<KeyValuePair<string, string>> fields) => JovComunications.POST(path, fields);

    public JovRequest GetPicture(string address) => JovComunications.GetPicture(address);

    /// <summary>
    /// Returns without waiting; the caller polls IsDone before reading Error.
    /// </summary>
    public JovRequest Probe() => JovComunications.Probe();

    /// <summary>
    /// Nothing here advances the returned enumerator, so the caller must run it, for example as a
    /// routine.
    /// </summary>
    public IEnumerator CheckInternetConnection(SimpleDelegate? connectionOKDelegate, SimpleDelegate? noConnectionDelegate) =>
        JovComunications.CheckInternetConnection(connectionOKDelegate, noConnectionDelegate);
}
