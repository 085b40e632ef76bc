using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// Mutes and unmutes the music, and shows which it is. The volume to come back to is the one in
/// force when the button was created; a button made while the music is muted (by the M key or the
/// pause menu's button in play) comes back to the start-up music volume instead, so its first
/// press always unmutes. The icon follows the real music state every frame, whoever changed it,
/// and the button's animation plays exactly while music is on.
/// </summary>
public sealed class MusicButton : Component, IClickHandler
{
    /// <summary>The music volume an unmute restores.</summary>
    public float MusicVolume;

    /// <summary>The button's animation, looping while music is on.</summary>
    public SpriteAnimation? SAnimation;

    /// <summary>The button's icon, switched between <see cref="OnSprite"/> and <see cref="OffSprite"/>.</summary>
    public UISprite? Icon;

    /// <summary>The icon's sprite while music plays.</summary>
    public string OnSprite = "icon_sound";

    /// <summary>The icon's sprite while music is muted.</summary>
    public string OffSprite = "icon_sound_off";

    /// <summary>Whether the music is on (its volume is not 0).</summary>
    public static bool MusicOn => SoundManager.MusicVolume != 0f;

    /// <summary>Switches the music between muted and <see cref="MusicVolume"/>.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        SoundManager.MusicVolume = MusicOn ? 0f : (MusicVolume > 0f ? MusicVolume : SoundManager.DefaultMusicVolume);

        if (MusicOn)
        {
            SAnimation?.PlayAnimation(true, null, null);
        }
        else
        {
            SAnimation?.StopAnimation();
        }

        ShowState();
    }

    /// <inheritdoc/>
    protected override void Awake() =>
        MusicVolume = MusicOn ? SoundManager.MusicVolume : SoundManager.DefaultMusicVolume;

    /// <inheritdoc/>
    protected override void OnEnable() => ShowState();

    /// <inheritdoc/>
    protected override void Update() => ShowState();

    private void ShowState()
    {
        string wanted = MusicOn ? OnSprite : OffSprite;
        if (Icon is not null && wanted.Length > 0 && Icon.SpriteName != wanted)
        {
            Icon.SpriteName = wanted;
        }
    }
}
