using Pelmo.Framework.Delegates;

namespace Pelmo.Framework.Managers;

/// <summary>
/// What the sessions flush of <see cref="JovSaveCache"/> asks of the rest of the client: the access
/// indicator, the connectivity probe and the session report. The client manager supplies the one
/// backed by the panels and the service (<see cref="JovSaveCache.FlushLink"/>); tests supply one that
/// answers at once or later, with whatever result code the case needs, and no network.
/// </summary>
public interface IJovFlushLink
{
    /// <summary>Shows or hides the indicator that the client is waiting on the service.</summary>
    void SetAccessIndicator(bool on);

    /// <summary>
    /// Probes the network with a plain GET of the production host's root, without log lines, and
    /// calls <paramref name="finished"/> once with true when it answered, false when it failed. The
    /// call may come at once or on a later frame.
    /// </summary>
    void ProbeNetwork(SimpleDelegate<bool> finished);

    /// <summary>
    /// Sends <paramref name="serializedReportSessions"/> (the JSON text of a report) as
    /// "/game/reportsessions" and calls <paramref name="reportSessionsResultDelegate"/> once with the
    /// decoded answer (null when none arrived or it did not decode) and <paramref name="dataSize"/>
    /// unchanged.
    /// </summary>
    void ReportSessions(
        string serializedReportSessions,
        SimpleDelegate<JovApp.ReportSessionsResultData?, long> reportSessionsResultDelegate,
        long dataSize);
}
