namespace Starword.Engine.UI.Controls;

/// <summary>Where a listener's exception goes: the world's once-per-place error report.</summary>
internal static class UiEventErrors
{
    public static void Report(Component? owner, Exception e)
    {
        World? world = owner?.World ?? World.CurrentOrNull;
        if (world is not null)
        {
            world.ReportError(owner, "UI notice listener", e);
        }
        else
        {
            Log.Error($"UI notice listener threw {e.GetType().Name}: {e.Message}");
        }
    }
}
