using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// One playable area of a scene: parallax layers, the hero's and camera's start, the actors of each
/// sentence and the triggers fired as the story advances. Exactly one stage of a scene is active;
/// the stage manager enters and leaves them.
/// </summary>
public class Stage : Component
{
    /// <summary>The stage's name; stored as the resume stage and used to switch by name.</summary>
    public string StageName = "";

    /// <summary>Every actor the stage can spawn, each tagged with its spawn group.</summary>
    public List<StageActor> Actors = [];

    /// <summary>The stage triggers.</summary>
    public List<iStageTrigger> Triggers = [];

    /// <summary>The parallax layers, measured when the stage was authored.</summary>
    public List<StageLayer> Layers = [];

    /// <summary>Number of the sentence the stage is at; raised by one on each correct answer.</summary>
    public int Story;

    /// <summary>Number of sentences (and spawn groups) of the stage.</summary>
    public int StorysCount;

    /// <summary>Time of day forced when the stage starts.</summary>
    public DayState InitialDayState;

    /// <summary>Passed on when the time of day is forced.</summary>
    public bool IgnoreLighting;

    /// <summary>Kind of stage.</summary>
    public StageType Type;

    /// <summary>On-screen control layout of this stage.</summary>
    public ControlScheme Control;

    /// <summary>Index of the stage's music in the stage manager's sound list.</summary>
    public int Music;

    /// <summary>The camera the stage moves.</summary>
    public GameCamera? StageCamera;

    /// <summary>The hero of this stage.</summary>
    public Actor? Character;

    /// <summary>Hero start, relative to the stage's position.</summary>
    public Vector3 InitCharacterPosition;

    /// <summary>Camera start, relative to the stage's position; rewritten when the stage ends.</summary>
    public Vector3 InitCameraPosition;

    /// <summary>When set, the camera follows the hero also in stages that are not Normal (cut-scenes set it).</summary>
    public static bool ForceCamera;

    /// <summary>Enters the stage.</summary>
    public virtual void StartStage()
    {
    }

    /// <summary>Leaves the stage.</summary>
    public virtual void EndStage()
    {
    }
}
