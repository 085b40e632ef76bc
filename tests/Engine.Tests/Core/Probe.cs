using Starword.Engine;

namespace Starword.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>Journal and label the next probe takes at creation, so its Awake is journaled too.</summary>
    [ThreadStatic]
    public static List<string>? NextJournal;
    [ThreadStatic]
    public static string? NextLabel;

    public List<string>? Journal = NextJournal;
    public string Label = NextLabel ?? "probe";
    public Action<Probe>? OnUpdate;

    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void OnDisable() => Note("OnDisable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    protected override void OnApplicationQuit() => Note("Quit");
}

/// <summary>A component without hooks, to own routines.</summary>
internal sealed class Host : Component
{
}

/// <summary>Records the phase system callbacks so tests can see where they fall in the frame.</summary>
internal sealed class PhaseSystem(List<string> journal) : EngineSystem
{
    private readonly List<string> _journal = journal;

    protected override void Physics() => _journal.Add("physics");

    protected override void AfterLateUpdate() => _journal.Add("tweens");

    protected override void Render(IRenderer renderer) => _journal.Add("render");

    protected override void EndOfFrame() => _journal.Add("endOfFrame");
}
