using System.Numerics;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The client's on-screen debug overlay: a scrolling list of the client's diagnostic lines, made
/// from a one-line template under <see cref="content"/>, newest last. It holds at most
/// <see cref="maxLines"/> lines: when a new line makes one too many, the oldest goes, so the overlay
/// always shows the newest ones. It starts hidden; releasing the Up-arrow key shows or hides it
/// (with <see cref="onlyWithClientDebug"/>, only while the client's debug switch is on, so a child
/// walking with the arrow keys never brings it up). While it lives it is the client's overlay
/// (<see cref="JovApp.DebugOverlay"/>); when it goes, the overlay it replaced comes back.
/// </summary>
public sealed class JovDebug : PelmoMonoSingleton<JovDebug>, IJovDebugOverlay
{
    /// <summary>The most lines the overlay keeps.</summary>
    public int maxLines = 25;

    /// <summary>The template of one line: an object with a text label, usually kept inactive.</summary>
    public SceneObject? lineTemplate;

    /// <summary>The overlay shown and hidden by the Up-arrow key.</summary>
    public SceneObject? scrollView;

    /// <summary>The parent of the lines.</summary>
    public SceneObject? content;

    /// <summary>Whether the overlay shows.</summary>
    public bool visible;

    /// <summary>Whether the Up-arrow key works only while the client's debug switch is on.</summary>
    public bool onlyWithClientDebug = true;

    private readonly List<SceneObject> _lines = [];
    private IJovDebugOverlay? _previous;
    private bool _installed;

    /// <summary>The lines' texts, oldest first.</summary>
    public IReadOnlyList<string> Lines => [.. _lines.Select(l => l.GetComponentInChildren<Text>(includeInactive: true)?.Value ?? "")];

    /// <summary>Adds one line to the overlay; without an overlay the line goes to the engine's log.</summary>
    public static void Log(string logString)
    {
        if (RegisteredInstance is { } overlay)
        {
            overlay.AddLine(logString);
        }
        else
        {
            JovLogDebugOverlay.Instance.Log(logString);
        }
    }

    void IJovDebugOverlay.Log(string line) => AddLine(line);

    protected override void Init()
    {
        _previous = JovApp.DebugOverlay;
        JovApp.DebugOverlay = this;
        _installed = true;
    }

    protected override void OnSingletonDestroy()
    {
        if (_installed && ReferenceEquals(JovApp.DebugOverlay, this))
        {
            JovApp.DebugOverlay = _previous ?? JovLogDebugOverlay.Instance;
        }

        _installed = false;
    }

    protected override void Start()
    {
        visible = false;
        scrollView?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyUp(KeyCode.UpArrow))
        {
            return;
        }

        if (onlyWithClientDebug && !JovApp.IsDebugEnabled)
        {
            return;
        }

        visible = !visible;
        scrollView?.SetActive(visible);
    }

    private void AddLine(string text)
    {
        if (lineTemplate is null || content is null || IsDestroyed)
        {
            JovLogDebugOverlay.Instance.Log(text);
            return;
        }

        SceneObject line = SceneObject.Instantiate(lineTemplate, parent: content.Transform);
        line.Name = "Line";
        line.Transform.LocalScale = Vector3.One;
        if (line.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = text ?? "";
        }

        line.SetActive(true);
        _lines.Add(line);

        // Keep the newest lines: the oldest goes first.
        while (_lines.Count > Math.Max(1, maxLines))
        {
            SceneObject.Destroy(_lines[0]);
            _lines.RemoveAt(0);
        }

        LayOut();
    }

    /// <summary>Stacks the lines downwards from the template's place, one template height apart, and scrolls to the newest.</summary>
    private void LayOut()
    {
        Vector3 first = lineTemplate!.Transform.LocalPosition;
        float height = lineTemplate.GetComponentInChildren<Control>(includeInactive: true)?.Size.Y ?? 24f;
        for (int i = 0; i < _lines.Count; i++)
        {
            _lines[i].Transform.LocalPosition = first - new Vector3(0f, i * height, 0f);
        }

        if (scrollView?.GetComponent<ScrollView>() is { } view)
        {
            view.VerticalNormalizedPosition = 1f;
        }
    }
}
