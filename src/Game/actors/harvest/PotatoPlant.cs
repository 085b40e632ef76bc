using System.Collections;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// One potato plant of the harvest. The hero pulls it by picking it; a plant that hides a word
/// shows it and hands it to the word game. The harvest may put it on alert: a mole is tugging from
/// below, and unless the hero pulls it within <see cref="AlertTime"/> seconds the mole drags it
/// down, word and all, and the harvest is told through <see cref="MolePull"/>.
/// </summary>
public class PotatoPlant : PickableObject
{
    /// <summary>How long a plant on alert waits for the hero before the mole drags it down.</summary>
    public const float AlertTime = 4f;

    /// <summary>How long a pulled-up word stays shown over the spot before the plant is gone.</summary>
    public const float ShowWordTime = 2f;

    /// <summary>The plant's animator.</summary>
    public SpriteAnimator? Sprite;

    /// <summary>The word under the plant; empty when it hides none. Its object is shown when the plant is pulled up.</summary>
    public UILabel? Dialogo;

    /// <summary>The plant's state machine, found on its object at creation.</summary>
    [NotSerialized]
    public StatesManager? States;

    /// <summary>Receives the plant a mole has just dragged down.</summary>
    public delegate void MoleTrigger(PotatoPlant sender);

    /// <summary>Raised when a mole drags the plant down.</summary>
    public event MoleTrigger? MolePull;

    /// <summary>The word the plant hides (empty when none).</summary>
    public string Word => Dialogo?.Text ?? "";

    /// <summary>Hides the word of sentence <paramref name="story"/> and slot <paramref name="word"/> under the plant.</summary>
    public void SetText(int story, string word)
    {
        if (Dialogo is not null)
        {
            Dialogo.Text = StringTable.ReadString(WordBubble.Key(story, word));
        }
    }

    /// <summary>Forgets the word under the plant, so a new harvest cannot hand out an old one.</summary>
    public void ClearText()
    {
        if (Dialogo is not null)
        {
            Dialogo.Text = "";
        }
    }

    /// <summary>
    /// Stands the plant up afresh for a new harvest: standing, unpicked, with no word and no tug
    /// pending. A plant still being pulled, or tugged at, from the last harvest would otherwise
    /// finish that and take the new word down with it.
    /// </summary>
    public void Restore()
    {
        SceneObject.SetActive(false);
        MolePull = null;
        ClearText();
        HideWord();
        if (States is not null)
        {
            States.State = "Idle";
        }

        SceneObject.SetActive(true);
    }

    /// <summary>Puts a standing plant on alert; a plant already tugged at, or being pulled, stays as it is.</summary>
    public void SetAlert()
    {
        // A plant that has come back reports the state it left in ("Hide", or whatever it was
        // doing when a new harvest stood it up) until its next switch, so what counts is the state
        // it runs now. A pull already asked for is not overridden by the mole.
        if (States is { PendingState: false } states && states.CurrentState.State is "Idle" or "Hide")
        {
            States.ChangeState("Alert");
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        States = GetComponent<StatesManager>();
        if (States is null)
        {
            Log.Warn($"{SceneObject.Path}: a potato plant without a StatesManager cannot be pulled");
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        HideWord();
        if (States is not { } states)
        {
            return;
        }

        states.AddState("Idle", OnIdleBegin, null, null);
        states.AddState("Alert", OnAlertBegin, OnAlertUpdate, null);
        states.AddState("PullDown", OnPullDownBegin, null, null);
        states.AddState("PullUp", OnPullUpBegin, null, null);
        states.AddState("Hide", OnHideBegin, null, null);
        states.ChangeState("Idle");
    }

    /// <inheritdoc/>
    protected override IEnumerator PickUp()
    {
        yield return Wait.Seconds(PickDelay);

        // Pulled up only if no mole has taken the plant meanwhile: an alert that ran out asks for
        // the pull down and hands the word to a mole, and the pick must not then give it twice.
        // (The state it runs is what counts, as for the alert: a plant stood up again reports the
        // state it left in until its next switch.)
        if (States is { PendingState: false } states && states.CurrentState.State is "Idle" or "Alert" or "Hide")
        {
            states.ChangeState("PullUp");
        }
    }

    private void Play(string animation) => Sprite?.Play(animation);

    private IEnumerator UntilStopped()
    {
        while (Sprite is { IsPlaying: true })
        {
            yield return null;
        }
    }

    private IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        // Plants start their sway at different moments, so the field does not move as one.
        yield return Wait.Seconds((float)CreatureChance.Source.NextDouble());
        Play("Idle");
    }

    private IEnumerator OnAlertBegin(SceneObject sender, string state)
    {
        Play("Alert");
        yield return null;
    }

    private void OnAlertUpdate(SceneObject sender, string state)
    {
        if (States is not { UpdateTime: >= AlertTime } states)
        {
            return;
        }

        // Too late: the hero can no longer pull this plant, and the mole has the word.
        MarkPicked();
        states.ChangeState("PullDown");
        MolePull?.Invoke(this);
    }

    private IEnumerator OnPullDownBegin(SceneObject sender, string state)
    {
        Play("PullDown");
        yield return UntilStopped();
        States?.ChangeState("Hide");
    }

    private IEnumerator OnPullUpBegin(SceneObject sender, string state)
    {
        if (Word.Length == 0)
        {
            Play("PullUpEmpty");
            yield return UntilStopped();
            States?.ChangeState("Hide");
            yield break;
        }

        Play("PullUp");
        yield return UntilStopped();
        StoryMode.PickupOption(Word);
        Dialogo?.SceneObject.SetActive(true);
        yield return Wait.Seconds(ShowWordTime);
        States?.ChangeState("Hide");
    }

    private IEnumerator OnHideBegin(SceneObject sender, string state)
    {
        Play("Idle");
        ClearText();

        // The word is only shown once pulled up: a plant that comes back with a new word keeps it
        // hidden again.
        HideWord();
        SceneObject.SetActive(false);

        // With the object inactive this only makes "Idle" the state it starts in when it comes back.
        if (States is not null)
        {
            States.State = "Idle";
        }

        yield return null;
    }

    private void HideWord()
    {
        if (Dialogo is not null && Dialogo.SceneObject != SceneObject)
        {
            Dialogo.SceneObject.SetActive(false);
        }
    }
}
