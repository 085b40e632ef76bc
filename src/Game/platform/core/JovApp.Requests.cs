using System.Collections;
using System.Globalization;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>
    /// Sends the cached sessions (the JSON text of a report) to the service and hands its answer,
    /// or nothing, to the callback together with <paramref name="dataSize"/> unchanged.
    /// </summary>
    public void ReportSessions(string serializedReportSessions, SimpleDelegate<ReportSessionsResultData?, long> reportSessionsResultDelegate, long dataSize) =>
        StartRoutine(ReportSessionsRoutine(serializedReportSessions, reportSessionsResultDelegate, dataSize));

    /// <summary>Asks the service for the summary of an application and hands it, or nothing, to the callback.</summary>
    public void GetAppInfo(int appID, SimpleDelegate<AppData?> getAppInfoDelegate) =>
        StartRoutine(GetAppInfoRoutine(appID, getAppInfoDelegate));

    private static IEnumerator ReportSessionsRoutine(string serialized, SimpleDelegate<ReportSessionsResultData?, long> callback, long dataSize)
    {
        KeyValuePair<string, string>[] fields = [new("game_sessions", serialized)];
        JovRequest request = Service.Post("/game/reportsessions", fields);
        while (!request.IsDone)
        {
            yield return null;
        }

        callback?.Invoke(PelmoSerialization.FromJson<ReportSessionsResultData>(request.Text), dataSize);
    }

    private static IEnumerator GetAppInfoRoutine(int appID, SimpleDelegate<AppData?> callback)
    {
        JovRequest request = Service.Get("/appinfo/" + appID.ToString(CultureInfo.InvariantCulture) + "/summary");
        while (!request.IsDone)
        {
            yield return null;
        }

        callback?.Invoke(PelmoSerialization.FromJson<AppData>(request.Text));
    }
}
