using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// Mutes and unmutes the music. The volume to come back to is the one in force when the button
/// was created, so a button made while the music is muted keeps it muted. The button's animation
/// plays exactly while music is on.
/// </summary>
public sealed class MusicButton : Component, IClickHandler
{
    /// <summary>The music volume an unmute restores.</summary>
    public float MusicVolume;

    /// <summary>The button's animation, looping while music is on.</summary>
    public SpriteAnimation? SAnimation;

    /// <summary>Switches the music between muted and <see cref="MusicVolume"/>.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        SoundManager.MusicVolume = SoundManager.MusicVolume == 0f ? MusicVolume : 0f;
        if (SoundManager.MusicVolume != 0f)
        {
            SAnimation?.PlayAnimation(true, null, null);
        }
        else
        {
            SAnimation?.StopAnimation();
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => MusicVolume = SoundManager.MusicVolume;
}
