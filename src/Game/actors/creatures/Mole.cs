using System.Collections;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Actors;

/// <summary>
/// A mole of the harvest game: it pops out of the ground, looks about for a few seconds (the only
/// time the hero can hit it) and hides again, after which the harvest game may place and show it
/// elsewhere. A mole that has stolen a word carries it in a bubble; knocked out, it gets dizzy,
/// drops the word and is gone.
/// </summary>
public class Mole : Actor
{
    /// <summary>Remaining health; each projectile takes its damage from it.</summary>
    public float Health;

    /// <summary>The sentence number whose word it carries.</summary>
    public int Story;

    /// <summary>The word slot letter it carries ("a", "b", "c"); empty or none when it carries no word.</summary>
    public string? Word;

    /// <summary>The bubble for long words, a child of the mole.</summary>
    public Dialog? BigDialog;

    /// <summary>The bubble for short words, a child of the mole.</summary>
    public Dialog? SmallDialog;

    /// <summary>Set once the harvest game has handed the mole a word.</summary>
    public bool Setup;

    private Dialog? _dialog;
    private bool _ready;
    private bool _spawnWaiting;

    /// <summary>
    /// Pops out of the ground. A mole brought up before its first frame has no states yet; it pops
    /// up as soon as they exist instead of the call being lost.
    /// </summary>
    public override void Spawn()
    {
        if (_ready)
        {
            Request("Show");
        }
        else
        {
            _spawnWaiting = true;
        }
    }

    /// <summary>Gives the mole a word to carry, shown in the bubble that fits its length, measured with the stage's camera.</summary>
    public void SetupMole(Stage? stage, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Setup = true;
        _dialog = WordBubble.Show(SmallDialog, BigDialog, text);
        if (_dialog is not null)
        {
            _dialog.GCamera = stage?.StageCamera;
        }
    }

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        if (States is not { } states)
        {
            return;
        }

        states.AddState("Idle", OnIdleBegin, OnIdleUpdate, null);
        states.AddState("Show", OnShowBegin, null, null);
        states.AddState("Hide", OnHideBegin, OnHideUpdate, null);
        states.AddState("Dizzy", OnDizzyBegin, null, null);
        states.AddState("Die", OnDieBegin, null, null);
        states.ChangeState("Idle");
        _ready = true;
        if (_spawnWaiting)
        {
            _spawnWaiting = false;
            Request("Show");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Proyectil>() is not { } projectile)
        {
            return;
        }

        // Every knock-out hit asks for "Dizzy" again; the dizzy spell ends by asking for "Die",
        // which replaces those requests, so extra hits change nothing.
        Health -= projectile.Damage;
        if (Health <= 0f)
        {
            Request("Dizzy");
        }

        SceneObject.Destroy(projectile.SceneObject);
    }

    private void Request(string state) => States?.ChangeState(state);

    private IEnumerator? OnIdleBegin(SceneObject sender, string state)
    {
        PixelAnimations?.Play("Idle");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnIdleUpdate(SceneObject sender, string state)
    {
        if (States is { UpdateTime: > 5f })
        {
            Request("Hide");
        }
    }

    private IEnumerator OnShowBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("MoleShow");
        yield return CreatureAnimation.PlayToEnd(PixelAnimations, "Show");
        Request("Idle");
    }

    private IEnumerator OnHideBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("MoleHide");
        PixelAnimations?.Play("Hide");
        yield return null;
    }

    private void OnHideUpdate(SceneObject sender, string state)
    {
        // Underground the mole waits inactive until the harvest game shows it again. It comes back
        // idle: coming back in "Hide" would duck away (sound and all) just before it pops up.
        if (!CreatureAnimation.Playing(PixelAnimations, "Hide"))
        {
            SceneObject.SetActive(false);
            if (States is not null)
            {
                States.State = "Idle";
            }
        }
    }

    private IEnumerator OnDizzyBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("MoleDizzy");
        PixelAnimations?.Play("Dizzy");
        yield return Wait.Seconds(2f);
        Request("Die");
    }

    private IEnumerator OnDieBegin(SceneObject sender, string state)
    {
        PixelAnimations?.Play("Hide");
        WordBubble.Drop(_dialog, Transform.Position);
        _dialog = null;
        while (CreatureAnimation.Playing(PixelAnimations, "Hide"))
        {
            yield return null;
        }

        SceneObject.Destroy(SceneObject);
    }
}
