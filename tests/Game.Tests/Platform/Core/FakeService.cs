using System.Collections;
using System.Text;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>
/// The service as the test decides it: whether the network answers, and the body (and error) each
/// path answers with. Every request is recorded with its form fields in order; answers are finished
/// handles, so the client sees them on its next poll.
/// </summary>
internal sealed class FakeService : IJovService
{
    private readonly Dictionary<string, (string? Error, string Body)> _answers = [];
    private readonly Dictionary<string, byte[]?> _pictures = [];

    public bool NetworkUp { get; set; }

    public List<(string Path, List<KeyValuePair<string, string>>? Fields)> Requests { get; } = [];

    /// <summary>The picture addresses asked for, in order.</summary>
    public List<string> PictureRequests { get; } = [];

    public int Probes { get; private set; }

    /// <summary>A form as the client sends it: fields in order.</summary>
    public static List<KeyValuePair<string, string>> Form(params (string Name, string Value)[] fields) =>
        [.. fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))];

    public void Answer(string path, string body, string? error = null) => _answers[path] = (error, body);

    /// <summary>The picture at <paramref name="address"/>; null keeps its download running until it is aborted.</summary>
    public void Picture(string address, byte[]? bytes) => _pictures[address] = bytes;

    public JovRequest GetPicture(string address)
    {
        PictureRequests.Add(address);
        if (!NetworkUp)
        {
            return Finished("Connection refused", "");
        }

        if (!_pictures.TryGetValue(address, out byte[]? bytes))
        {
            return Finished("HTTP 404 Not Found", "");
        }

        var request = new JovRequest(null);
        if (bytes is not null)
        {
            request.Complete(200, bytes, null);
        }

        return request;
    }

    public JovRequest Get(string path) => Send(path, null);

    public JovRequest Post(string path, IEnumerable<KeyValuePair<string, string>> fields) => Send(path, [.. fields]);

    public JovRequest Probe()
    {
        Probes++;
        return Finished(NetworkUp ? null : "Connection refused", "");
    }

    public IEnumerator CheckInternetConnection(SimpleDelegate? connectionOKDelegate, SimpleDelegate? noConnectionDelegate)
    {
        JovRequest probe = Probe();
        yield return null;
        if (probe.Error is null)
        {
            connectionOKDelegate?.Invoke();
        }
        else
        {
            noConnectionDelegate?.Invoke();
        }
    }

    private JovRequest Send(string path, List<KeyValuePair<string, string>>? fields)
    {
        Requests.Add((path, fields));
        if (!NetworkUp)
        {
            return Finished("Connection refused", "");
        }

        (string? error, string body) = _answers.TryGetValue(path, out var answer) ? answer : ("HTTP 404 Not Found", "");
        return Finished(error, body);
    }

    private static JovRequest Finished(string? error, string body)
    {
        var request = new JovRequest(null);
        request.Complete(error is null ? 200 : 500, Encoding.UTF8.GetBytes(body), error);
        return request;
    }
}
