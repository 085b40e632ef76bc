using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Plays fixed clips when its scene object is touched, through the object's <see cref="SoundManager"/>.
/// Sounds of continuous contact (moving on or off the object, holding still) never restart a sound
/// that still plays; the one-off contacts follow the manager's override setting.
/// </summary>
public sealed class SoundActor : Component
{
    public AudioClip? TouchBeganSound;
    public AudioClip? TouchMoveSound;
    public AudioClip? TouchedSound;
    public AudioClip? TouchOutSound;
    public AudioClip? TouchStationarySound;
    public AudioClip? TouchEndOutSound;
    public AudioClip? TouchBeganOutSound;

    private ISoundTouchSource? inputActor;
    private SoundManager? soundManager;

    protected override void Awake()
    {
        inputActor = SceneObject.GetComponent<ISoundTouchSource>();
        soundManager = SceneObject.GetComponent<SoundManager>();
        if (inputActor is null || soundManager is null)
        {
            Log.Warn($"{this}: needs {(inputActor is null ? "a touch input" : "a SoundManager")} on the same object; touches stay silent");
            return;
        }

        // Only the events that have a clip get a handler, so an object without touch sounds costs nothing per touch.
        if (TouchBeganSound is not null)
        {
            inputActor.TouchBegan += (_, _, _) => soundManager.SoundPlay(TouchBeganSound, soundManager.OverrideSound, false);
        }

        if (TouchMoveSound is not null)
        {
            inputActor.TouchMove += (_, _, _) => soundManager.SoundPlay(TouchMoveSound, false, false);
        }

        if (TouchedSound is not null)
        {
            inputActor.Touched += (_, _, _) => soundManager.SoundPlay(TouchedSound, soundManager.OverrideSound, false);
        }

        if (TouchOutSound is not null)
        {
            inputActor.TouchMoveOut += (_, _, _) => soundManager.SoundPlay(TouchOutSound, false, false);
        }

        if (TouchStationarySound is not null)
        {
            inputActor.TouchStationary += (_, _, _) => soundManager.SoundPlay(TouchStationarySound, false, false);
        }

        if (TouchEndOutSound is not null)
        {
            inputActor.TouchEndOut += (_, _, _) => soundManager.SoundPlay(TouchEndOutSound, soundManager.OverrideSound, false);
        }

        if (TouchBeganOutSound is not null)
        {
            inputActor.TouchBeganOut += (_, _, _) => soundManager.SoundPlay(TouchBeganOutSound, soundManager.OverrideSound, false);
        }
    }
}
