using System.Collections;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// One of the small star princesses wandering in the potato field at night. It walks its paths,
/// stops now and then to stand or to pick something up, and may carry one of the sentence's words
/// in a bubble. Touched by the hero it drops the word and leaves in a flash, except the fifth one
/// touched in the whole run: she is the princess, sits down and cries, and stays when the stage
/// clears its figures.
/// </summary>
public class FieldStar : Actor
{
    /// <summary>How many field stars the hero has touched in this run.</summary>
    private static int _leaved;

    /// <summary>The arrival and departure effect; hidden while the figure shows.</summary>
    public new SpriteAnimator? Spawn;

    /// <summary>The figure seated on the ground; hidden until she sits.</summary>
    public SpriteAnimator? Special;

    /// <summary>The glow layer; it plays the same animation names as the figure.</summary>
    public SpriteAnimator? LightSprite;

    /// <summary>The bubble for long words, a child of the star.</summary>
    public Dialog? BigDialog;

    /// <summary>The bubble for short words, a child of the star.</summary>
    public Dialog? SmallDialog;

    /// <summary>The word slot letter it carries ("a", "b", "c"), or none.</summary>
    public string? Word;

    /// <summary>The sentence number whose word it carries.</summary>
    public int Story;

    /// <summary>
    /// Whether this star may be the one who sits down. The princess is found in the night field;
    /// stars met on the way home, in a chapter resumed past the field, all leave.
    /// </summary>
    public bool MaySit = true;

    private Dialog? _dialog;
    private int _path;
    private bool _touched;

    // Always forwards: a field star walks each path from its start.
    private readonly bool _pathMode = true;

    /// <summary>How many field stars the hero has touched in this run.</summary>
    public static int Leaved => _leaved;

    /// <summary>
    /// The hero touched it. The fifth one touched in the run is kept (tagged "DontDie") and sits,
    /// if it <see cref="MaySit"/>; every other one leaves. A star already leaving or seated is not counted again: touching the
    /// seated princess a second time must not send her away.
    /// </summary>
    public virtual void Leave()
    {
        if (_touched)
        {
            return;
        }

        _touched = true;
        _leaved++;
        if (_leaved == 5 && MaySit)
        {
            SceneObject.Tag = "DontDie";
            Request("Sit");
        }
        else
        {
            Request("Leave");
        }
    }

    /// <summary>Drops the word (if any) where the star stands; the star itself stays.</summary>
    public override void Die()
    {
        WordBubble.Drop(_dialog, Transform.Position);
        _dialog = null;
    }

    /// <summary>Forgets the touches counted so far (a new run).</summary>
    internal static void ResetStatics() => _leaved = 0;

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        if (!string.IsNullOrEmpty(Word))
        {
            _dialog = WordBubble.Show(SmallDialog, BigDialog, StringTable.ReadString(WordBubble.Key(Story, Word)));
            if (_dialog?.Text is { } text)
            {
                text.Color = Color.Black;
            }
        }
    }

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        if (States is not { } s)
        {
            Log.Error($"{SceneObject.Path}: a field star needs a StatesManager on its own object; it will not act.");
            return;
        }

        s.AddState("Idle", OnIdleBegin, null, null);
        s.AddState("Walk", OnWalkBegin, OnWalkUpdate, OnWalkEnd);
        s.AddState("Pickup", OnPickupBegin, null, null);
        s.AddState("Spawn", OnSpawnBegin, null, null);
        s.AddState("Leave", OnLeaveBegin, null, null);
        s.AddState("Sit", OnSitBegin, null, null);
        s.ChangeState("Walk");
    }

    private void Request(string state) => States?.ChangeState(state);

    // A pause or a pick ends by walking on, unless the hero touched the star meanwhile: that
    // request must win, or a star touched while standing would never leave.
    private void WalkUnlessPending()
    {
        if (States is { PendingState: false })
        {
            Request("Walk");
        }
    }

    private void Play(string animation)
    {
        PixelAnimations?.Play(animation);
        LightSprite?.Play(animation);
    }

    private void ShowFigure(bool visible)
    {
        if (PixelAnimations is { } figure)
        {
            Star.Show(this, figure, visible);
        }

        if (LightSprite is { } glow)
        {
            Star.Show(this, glow, visible);
        }
    }

    private void PauseOrPick() => Request(CreatureChance.Source.Next(0, 2) == 0 ? "Pickup" : "Idle");

    private IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        Play("Idle");
        while (CreatureAnimation.Playing(PixelAnimations, "Idle"))
        {
            yield return null;
        }

        WalkUnlessPending();
    }

    private IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        if (Paths.Count > 0)
        {
            Play("Walk");
        }
        else
        {
            PauseOrPick();
        }

        _path = Paths.Count > 0 ? CreatureChance.Source.Next(0, Paths.Count) : 0;
        yield return null;
    }

    private void OnWalkUpdate(SceneObject sender, string state)
    {
        if (_path < Paths.Count && CreaturePath.Step(this, Paths[_path], _pathMode))
        {
            PauseOrPick();
        }
    }

    private IEnumerator? OnWalkEnd(SceneObject sender, string state)
    {
        if (Paths.Count > 0)
        {
            Paths[_path].Reset();
        }


        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private IEnumerator OnPickupBegin(SceneObject sender, string state)
    {
        Play("Pickup");
        while (CreatureAnimation.Playing(PixelAnimations, "Pickup"))
        {
            yield return null;
        }

        WalkUnlessPending();
    }

    private IEnumerator OnSpawnBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("LandPrincess");
        yield return CreatureAnimation.PlayToEnd(Spawn, "Spawn");
        if (Spawn is { } effect)
        {
            Star.Show(this, effect, false);
        }

        ShowFigure(true);
    }

    private IEnumerator OnLeaveBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("LeavePrincess");
        if (Spawn is { } effect)
        {
            Star.Show(this, effect, true);
        }

        ShowFigure(false);
        Die();
        yield return CreatureAnimation.PlayToEnd(Spawn, "Leave");
        SceneObject.Destroy(SceneObject);
    }

    private IEnumerator OnSitBegin(SceneObject sender, string state)
    {
        if (Special is { } seated)
        {
            Star.Show(this, seated, true);
        }

        ShowFigure(false);
        Die();
        yield return CreatureAnimation.PlayToEnd(Special, "Sit");
        Special?.Play("Cry");
    }
}
