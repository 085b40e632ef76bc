using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Toolkit.Layout;

namespace Starword.Game.Toolkit.Commands;

/// <summary>
/// The testers' stage picker, opened by the console's "picker": a window that pages through the
/// chapter's stages (first, previous, next, last) and goes to the one shown, with the last frames'
/// figures below. Laid out per screen shape and orientation like every <see cref="GUIWindow"/>.
/// </summary>
public sealed class StagePicker : GUIWindow
{
    /// <summary>The testers' commands whose figures the window shows.</summary>
    public TesterCommands? Tester;

    private int _index;

    /// <summary>The page the picker shows.</summary>
    public int Index => _index;

    /// <inheritdoc/>
    public override void OnWindowGUI(int WindowId)
    {
        Rect r = WindowRect;
        if (StageManager.Instance is not { } manager || manager.StageNames.Count == 0)
        {
            Gui.Label(new Rect(10f, 10f, r.Width - 20f, 30f), "no stages here");
            return;
        }

        IReadOnlyList<string> names = manager.StageNames;
        _index = Math.Clamp(_index, 0, names.Count - 1);
        _index = jGUI.Indexer(new Rect(10f, 10f, r.Width - 20f, 36f), _index, names.Count, "stage # (" + names[_index] + ")");
        if (Gui.Button(new Rect(10f, 56f, 120f, 36f), "Go"))
        {
            Time.TimeScale = 1f;
            manager.ChangeStagebyName(names[_index]);
        }

        if (Gui.Button(new Rect(r.Width - 130f, 56f, 120f, 36f), "Close"))
        {
            SceneObject.SetActive(false);
        }

        if (Tester is not null)
        {
            Gui.Label(new Rect(10f, 102f, r.Width - 20f, 30f), Tester.Frames());
        }
    }
}
