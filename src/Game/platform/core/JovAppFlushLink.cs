using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The service side of the sessions flush, as the client manager provides it: the panels' access
/// indicator, the connectivity probe (run on the client's own object, so it outlives scene loads)
/// and the session report.
/// </summary>
internal sealed class JovAppFlushLink : IJovFlushLink
{
    public void SetAccessIndicator(bool on) => JovApp.SetAccessIconEnabled(on);

    public void ProbeNetwork(SimpleDelegate<bool> finished)
    {
        JovApp? client = JovApp.RegisteredInstance;
        if (client is null)
        {
            // Without the client there is nobody to send the report either.
            finished(false);
            return;
        }

        client.StartRoutine(Probe(finished));
    }

    public void ReportSessions(string serializedReportSessions, SimpleDelegate<JovApp.ReportSessionsResultData?, long> reportSessionsResultDelegate, long dataSize)
    {
        JovApp? client = JovApp.RegisteredInstance;
        if (client is null)
        {
            reportSessionsResultDelegate(null, dataSize);
            return;
        }

        client.ReportSessions(serializedReportSessions, reportSessionsResultDelegate, dataSize);
    }

    private static IEnumerator Probe(SimpleDelegate<bool> finished)
    {
        JovRequest probe = JovApp.Service.Probe();
        while (!probe.IsDone)
        {
            yield return null;
        }

        finished(probe.Error is null);
    }
}
