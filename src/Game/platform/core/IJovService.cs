using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The requests the client manager sends, as the transport offers them. <see cref="JovService"/>
/// passes them to <see cref="JovComunications"/>; tests answer them with finished handles.
/// </summary>
internal interface IJovService
{
    /// <summary>A GET of the service's base URL + <paramref name="path"/>.</summary>
    JovRequest Get(string path);

    /// <summary>A POST of the service's base URL + <paramref name="path"/> with the form <paramref name="fields"/>, in order.</summary>
    JovRequest Post(string path, IEnumerable<KeyValuePair<string, string>> fields);

    /// <summary>A plain GET of a picture at an address the service named, without header or watchdog.</summary>
    JovRequest GetPicture(string address);

    /// <summary>The connectivity probe without log lines (the flush's).</summary>
    JovRequest Probe();

    /// <summary>The start's connectivity probe, with its log lines, calling exactly one of the callbacks.</summary>
    IEnumerator CheckInternetConnection(SimpleDelegate? connectionOKDelegate, SimpleDelegate? noConnectionDelegate);
}
