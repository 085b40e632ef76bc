using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// A creature that patrols back and forth over <see cref="Range"/> with random pauses and costs the
/// hero a life on contact (its object is tagged "Monster"). It may carry one of the sentence's words
/// in a bubble; projectiles wear its health down, and when none is left it explodes and the bubble
/// falls where it stood.
/// </summary>
public class Monster : Actor
{
    /// <summary>Remaining health; each projectile takes its damage from it.</summary>
    public float Health;

    /// <summary>The sentence number whose word it carries.</summary>
    public int Story;

    /// <summary>The word slot letter it carries ("a", "b", "c"); empty or none when it carries no word.</summary>
    public string? Word;

    /// <summary>The bubble for long words, a child of the monster.</summary>
    public Dialog? BigDialog;

    /// <summary>The bubble for short words, a child of the monster.</summary>
    public Dialog? SmallDialog;

    /// <summary>Length of one patrol leg in world units.</summary>
    public float Range;

    /// <summary>What is left of the current leg.</summary>
    protected float _range;

    private Dialog? _dialog;
    private bool _dying;

    /// <summary>Drops the word (if any) where the monster stands and removes the monster.</summary>
    public override void Die()
    {
        WordBubble.Drop(_dialog, Transform.Position);
        _dialog = null;
        SceneObject.Destroy(SceneObject);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        if (!string.IsNullOrEmpty(Word))
        {
            _dialog = WordBubble.Show(SmallDialog, BigDialog, StringTable.ReadString(WordBubble.Key(Story, Word)));
        }
    }

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        if (States is not { } states)
        {
            return;
        }

        states.AddState("Stand", OnStandBegin, OnStandUpdate, null);
        states.AddState("Walk", OnWalkBegin, OnWalkUpdate, null);
        states.AddState("Die", OnDieBegin, OnDieUpdate, null);
        states.ChangeState("Walk");
    }

    /// <summary>Pauses for a random number of frames: the chance to walk on is drawn per frame.</summary>
    protected virtual void OnStandUpdate(SceneObject sender, string state)
    {
        if (CreatureChance.Source.NextDouble() * 100d < 3d)
        {
            Request("Walk");
        }
    }

    /// <summary>Starts a new leg of the patrol.</summary>
    protected virtual IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        PlayAnimation("Walk");
        _range = Range;
        yield return null;
    }

    /// <summary>Walks the leg the way the monster faces; at its end, pauses and turns back.</summary>
    protected virtual void OnWalkUpdate(SceneObject sender, string state)
    {
        if (_range > 0f)
        {
            float step = Time.DeltaTime * Speed;
            Transform.Position += new Vector3(step * Transform.LocalScale.X, 0f, 0f);
            TransformDepth.AdjustDepth(Transform);
            _range -= step;
        }
        else
        {
            StandAndTurn();
        }
    }

    /// <summary>Ends the leg: the monster pauses, facing the other way.</summary>
    protected void StandAndTurn()
    {
        Request("Stand");
        Vector3 scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    /// <summary>Asks the monster's own machine for a state.</summary>
    protected void Request(string state) => States?.ChangeState(state);

    /// <summary>Plays a named animation on the monster's animator.</summary>
    protected void PlayAnimation(string animation) => PixelAnimations?.Play(animation);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Proyectil>() is not { } projectile)
        {
            return;
        }

        Health -= projectile.Damage;

        // Health can step over 0 (2.5 worn down by hits of 1); any hit that leaves none kills, and
        // only the first such hit, so the explosion is not started again by later hits.
        if (Health <= 0f && !_dying)
        {
            _dying = true;
            Request("Die");
        }

        SceneObject.Destroy(projectile.SceneObject);
    }

    private IEnumerator? OnStandBegin(SceneObject sender, string state)
    {
        PlayAnimation("Stand");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private IEnumerator OnDieBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("MonsterExplosionRemix");
        yield return CreatureAnimation.PlayToEnd(PixelAnimations, "Die");
    }

    private void OnDieUpdate(SceneObject sender, string state)
    {
        if (!SceneObject.IsQueuedForDestruction)
        {
            Die();
        }
    }
}
