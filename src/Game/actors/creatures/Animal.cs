using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// A peaceful creature that stands a while, walks one of its paths, stands again and walks on. It
/// may carry one of the sentence's words in a bubble; when projectiles have worn its health down it
/// drops the word and runs off the stage.
/// </summary>
public class Animal : Actor
{
    /// <summary>Remaining health; each projectile takes its damage from it.</summary>
    public float Health;

    /// <summary>The sentence number whose word it carries; at 0 it shows no word.</summary>
    public int Story;

    /// <summary>The word slot letter it carries ("a", "b", "c"); empty or none when it carries no word.</summary>
    public string? Word;

    /// <summary>The bubble for long words, a child of the animal.</summary>
    public Dialog? BigDialog;

    /// <summary>The bubble for short words, a child of the animal.</summary>
    public Dialog? SmallDialog;

    /// <summary>Least time, in seconds, spent standing between two walks.</summary>
    public float ActionTime;

    private Dialog? _dialog;
    private float _actionTime;
    private int _path;
    private bool _pathMode = true;

    /// <summary>Drops the word (if any) where the animal stands; the animal itself stays.</summary>
    public override void Die()
    {
        WordBubble.Drop(_dialog, Transform.Position);
        _dialog = null;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        if (!string.IsNullOrEmpty(Word) && Story != 0)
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

        states.AddState("Walk", OnWalkBegin, OnWalkUpdate, OnWalkEnd);
        states.AddState("Action", OnActionBegin, OnActionUpdate, null);
        states.AddState("Die", OnDieBegin, OnDieUpdate, null);
        states.ChangeState("Action");
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Proyectil>() is not { } projectile || States?.State == "Die")
        {
            return;
        }

        Health -= projectile.Damage;
        if (Health <= 0f)
        {
            Request("Die");
        }

        SceneObject.Destroy(projectile.SceneObject);
    }

    private void Request(string state) => States?.ChangeState(state);

    private IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        if (Paths.Count == 0)
        {
            Request("Action");
        }
        else
        {
            // Each forward run of a back-and-forth walker may start on any of its paths; the
            // backward run that follows returns along the same one.
            if (_pathMode && PathType == ActorPathType.PingPong)
            {
                _path = CreatureChance.Source.Next(0, Paths.Count);
            }

            PixelAnimations?.Play("Walk");
        }

        yield return null;
    }

    private void OnWalkUpdate(SceneObject sender, string state)
    {
        if (_path < Paths.Count && CreaturePath.Step(this, Paths[_path], _pathMode))
        {
            Request("Action");
        }
    }

    private IEnumerator? OnWalkEnd(SceneObject sender, string state)
    {
        if (Paths.Count > 0)
        {
            Paths[_path].Reset();
            if (PathType == ActorPathType.Cycle)
            {
                _path = (_path + 1) % Paths.Count;
            }
        }

        if (PathType == ActorPathType.PingPong)
        {
            _pathMode = !_pathMode;
        }


        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private IEnumerator? OnActionBegin(SceneObject sender, string state)
    {
        PixelAnimations?.Play("Action");
        _actionTime = 2f * (float)CreatureChance.Source.NextDouble();

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnActionUpdate(SceneObject sender, string state)
    {
        if (States is { } states && states.UpdateTime >= _actionTime + ActionTime && !CreatureAnimation.Playing(PixelAnimations, "Action"))
        {
            Request("Walk");
        }
    }

    private IEnumerator OnDieBegin(SceneObject sender, string state)
    {
        yield return CreatureAnimation.PlayToEnd(PixelAnimations, "Die");
        Die();
        PixelAnimations?.Play("Walk");
    }

    private void OnDieUpdate(SceneObject sender, string state)
    {
        // It runs off the stage towards +x whatever way it faced.
        Transform.LocalPosition += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
        if (States is { UpdateTime: > 2f })
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
