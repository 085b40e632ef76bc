using System.Collections;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Cinematics;

/// <summary>
/// The star princess in the cut-scenes, and the small stars over the hero: she lands from the sky
/// and wanders along her paths picking things up for as long as no script steps in; a script has
/// her pick up and plant the seed (and cry), walk to the sanctuary, or leave for the sky.
/// </summary>
public class CinematicStar : CinematicActor
{
    /// <summary>Effects and special poses: landing, leaving, the seed, seated, crying.</summary>
    public new SpriteAnimator? Spawn;

    /// <summary>The glow that goes with the body animator.</summary>
    public SpriteAnimator? LightSprite;

    /// <summary>Start in <see cref="StartState"/> instead of landing.</summary>
    public bool NotSpawn;

    /// <summary>The first state when <see cref="NotSpawn"/> is set.</summary>
    public string StartState = "";

    private int _path;
    private bool _pathMode = true;

    /// <summary>Index of the path walked now.</summary>
    public int PathIndex => _path;

    /// <summary>True while the paths are walked forward.</summary>
    public bool PathForward => _pathMode;

    /// <inheritdoc/>
    public override IEnumerable<(SpriteAnimator? Animator, string Animation)> PlayedAnimations()
    {
        foreach (string a in new[] { "Talk", "Idle", "Walk", "Pickup" })
        {
            yield return (PixelAnimations, a);
            yield return (LightSprite, a);
        }

        foreach (string a in new[] { "Spawn", "Leave", "PickSeed", "PlantSeed", "Sit", "Cry", "Stand" })
        {
            yield return (Spawn, a);
        }
    }

    /// <inheritdoc/>
    public override IEnumerable<string> PlayedClips() => [.. base.PlayedClips(), "LandPrincess", "LeavePrincess"];

    /// <inheritdoc/>
    public override void Idle() => Request("Idle");

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        if (States is not { } m)
        {
            return;
        }

        m.AddState("Idle", OnIdleBegin, null, null);
        m.AddState("Walk", OnWalkBegin, OnWalkUpdate, OnWalkEnd);
        m.AddState("Pickup", OnPickupBegin, null, null);
        m.AddState("Spawn", OnSpawnBegin, null, null);
        m.AddState("Leave", OnLeaveBegin, null, null);
        m.AddState("PickupSeed", OnPickupSeedBegin, OnPickupSeedUpdate, null);
        m.AddState("PlantSeed", OnPlantSeedBegin, null, null);
        m.AddState("SanctuaryWalk", OnSanctuaryWalkBegin, OnSanctuaryWalkUpdate, null);
        if (NotSpawn && StartState.Length == 0)
        {
            // No first state: she stands as placed until the script moves her.
            return;
        }

        if (NotSpawn && !m.HasState(StartState))
        {
            // A scene naming a first state she does not have: she stays as she stands, and the
            // scene is named so the author can mend it.
            Log.Warn($"{SceneObject.Path}: no state '{StartState}' is registered for the first state; the star stays still.");
            return;
        }

        m.ChangeState(NotSpawn ? StartState : "Spawn");
    }

    /// <inheritdoc/>
    protected override IEnumerator OnTalkBegin(SceneObject Sender, string State)
    {
        Sound?.SoundPlay("Talk");
        Play(LightSprite, "Talk");
        Play(PixelAnimations, "Talk");
        yield return null;
    }

    private void PlayBoth(string animation)
    {
        Play(PixelAnimations, animation);
        Play(LightSprite, animation);
    }

    // The landing and leaving effects, the seed and the seated poses replace the body and its glow.
    private void ShowSpawn(bool spawn)
    {
        Show(Spawn, spawn);
        Show(PixelAnimations, !spawn);
        Show(LightSprite, !spawn);
    }

    private void PickupOrIdle() => Request(Chance.Next(0, 2) == 0 ? "Pickup" : "Idle");

    private IEnumerator WaitFor(SpriteAnimator? animator)
    {
        while (Playing(animator))
        {
            yield return null;
        }
    }

    private IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        PlayBoth("Idle");
        yield return WaitFor(PixelAnimations);
        if (Paths.Count > 0)
        {
            Request("Walk");
        }
    }

    private IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        if (Paths.Count > 0)
        {
            PlayBoth("Walk");
        }
        else
        {
            PickupOrIdle();
        }

        yield return null;
    }

    private void OnWalkUpdate(SceneObject sender, string state)
    {
        if (_path < Paths.Count && WalkStep(Paths[_path], _pathMode))
        {
            PickupOrIdle();
        }
    }

    // Leaving the walk (also to talk) moves on to the next path; in ping-pong the direction turns
    // at either end of the list.
    private IEnumerator? OnWalkEnd(SceneObject sender, string state)
    {
        int count = Paths.Count;
        if (count > 0)
        {
            Paths[Math.Clamp(_path, 0, count - 1)].Reset();
            int next = _pathMode ? (_path + 1 >= count ? 0 : _path + 1) : (_path - 1 < 0 ? count - 1 : _path - 1);
            _path = next;
            if (PathType == ActorPathType.PingPong && ((_pathMode && next == 0) || (!_pathMode && next == count - 1)))
            {
                _pathMode = !_pathMode;
            }
        }


        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private IEnumerator OnPickupBegin(SceneObject sender, string state)
    {
        PlayBoth("Pickup");
        yield return WaitFor(PixelAnimations);
        Request("Walk");
    }

    private IEnumerator OnSpawnBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("LandPrincess");
        Show(Spawn, true);
        Play(Spawn, "Spawn");
        yield return WaitFor(Spawn);
        ShowSpawn(false);
        Request("Walk");
    }

    private IEnumerator OnLeaveBegin(SceneObject sender, string state)
    {
        Sound?.SoundPlay("LeavePrincess");
        ShowSpawn(true);
        Die();
        Play(Spawn, "Leave");
        yield return WaitFor(Spawn);
        SceneObject.Destroy(SceneObject);
    }

    private IEnumerator OnPickupSeedBegin(SceneObject sender, string state)
    {
        ShowSpawn(true);
        Play(Spawn, "PickSeed");
        yield return WaitFor(Spawn);
        Callback();
        ShowSpawn(false);
        PlayBoth("Walk");
        yield return null;
    }

    private void OnPickupSeedUpdate(SceneObject sender, string state)
    {
        if (Paths.Count > 0 && WalkStep(Paths[0]))
        {
            Request("PlantSeed");
        }
    }

    private IEnumerator OnPlantSeedBegin(SceneObject sender, string state)
    {
        ShowSpawn(true);
        Play(Spawn, "PlantSeed");
        yield return WaitFor(Spawn);
        Play(Spawn, "Sit");
        yield return WaitFor(Spawn);
        yield return Wait.Seconds(2f);
        Play(Spawn, "Cry");
        yield return Wait.Seconds(7f);
        Play(Spawn, "Stand");
    }

    private IEnumerator OnSanctuaryWalkBegin(SceneObject sender, string state)
    {
        PlayBoth("Walk");
        yield return null;
    }

    private void OnSanctuaryWalkUpdate(SceneObject sender, string state)
    {
        if (Paths.Count > 0 && WalkStep(Paths[0]))
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
