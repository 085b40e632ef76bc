using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Starts a clip of its object's <see cref="AnimationManager"/> before its first frame: the
/// scenes' idle animations (a twinkling star, a gentle swell blended over it) that run for as
/// long as the object is shown. <see cref="Time"/> staggers objects that play the same clip.
/// Components run their starts in order, so a blend listed after a play stays blended.
/// </summary>
public sealed class PlayClipOnStart : Component
{
    /// <summary>The clip's name on the manager's clip player.</summary>
    public string Clip = "";

    /// <summary>Clip seconds per second; below 0 plays backward.</summary>
    public float Speed = 1f;

    /// <summary>Seconds into the clip, from the start of its direction, to begin at.</summary>
    public float Time;

    /// <summary>Above 0: blends the clip in on this layer over whatever the object plays, instead of playing it.</summary>
    public int BlendLayer;

    protected override void Start()
    {
        if (GetComponent<AnimationManager>() is { } manager)
        {
            if (BlendLayer > 0)
            {
                manager.BlendClip(Clip, Speed, Time, BlendLayer);
            }
            else
            {
                manager.Play(Clip, Speed, Time);
            }
        }
        else
        {
            Log.Warn($"{SceneObject.Path}: nothing to play '{Clip}' with: the object has no AnimationManager.");
        }
    }
}
