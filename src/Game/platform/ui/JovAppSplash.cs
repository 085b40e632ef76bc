using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The maker's splash that plays before the client starts: a wiper uncovers the logo in three
/// steps with the splash's sound, the wiper goes with the fader's sound, and after three seconds
/// the screen fades to black; meanwhile the title fades in after 1.5 s. When it has played,
/// <see cref="donePlaying"/> is set (the client's start waits for it) and the splash deactivates.
/// The sounds are the players on the splash's own object and on the fader's object.
/// </summary>
public sealed class JovAppSplash : Component
{
    /// <summary>The title's colour: 212, 0, 150 of 255.</summary>
    public static readonly Color TextColor = new(0.83137256f, 0f, 0.5882353f, 0f);

    /// <summary>The picture that covers the logo and is pulled back from its left edge.</summary>
    public Image? wiper;

    /// <summary>The title that fades in.</summary>
    public Text? text;

    /// <summary>The black picture over everything that fades out at the start and in at the end.</summary>
    public Image? fader;

    /// <summary>True once the splash has played to its end.</summary>
    public bool donePlaying;

    private Vector3 _wiperPosition;
    private Vector2 _wiperSize;

    protected override void Start()
    {
        if (wiper is not null)
        {
            _wiperPosition = wiper.Transform.LocalPosition;
            _wiperSize = wiper.Size;
        }

        StartRoutine(PictureRoutine());
        StartRoutine(TextRoutine());
    }

    private IEnumerator PictureRoutine()
    {
        StartRoutine(FadeIn());
        SetWiperOffset(Vector2.Zero);
        yield return Wait.Seconds(0.5f);
        Play(GetComponent<AudioSource>());
        yield return Wait.Seconds(0.14f);
        SetWiperOffset(new Vector2(170f, 0f));
        yield return Wait.Seconds(0.49f);
        SetWiperOffset(new Vector2(311f, 0f));
        yield return Wait.Seconds(0.33f);
        wiper?.SceneObject.SetActive(false);
        Play(fader?.GetComponent<AudioSource>());
        yield return Wait.Seconds(3f);
        yield return FadeOut();
        donePlaying = true;
        Log.Info("the splash has played");
        SceneObject.SetActive(false);
    }

    private IEnumerator FadeIn()
    {
        for (float t = 0f; t <= 1f; t += 2f * Time.DeltaTime)
        {
            SetFaderAlpha(1f - t);
            yield return null;
        }

        SetFaderAlpha(0f);
    }

    private IEnumerator FadeOut()
    {
        for (float t = 0f; t <= 1f; t += 2f * Time.DeltaTime)
        {
            SetFaderAlpha(t);
            yield return null;
        }

        SetFaderAlpha(1f);
    }

    private IEnumerator TextRoutine()
    {
        SetTextAlpha(0f);
        yield return Wait.Seconds(1.5f);
        for (float t = 0f; t <= 1f; t += Time.DeltaTime)
        {
            SetTextAlpha(t);
            yield return null;
        }

        SetTextAlpha(1f);
    }

    /// <summary>
    /// Moves the wiper's lower-left corner by <paramref name="offset"/> design pixels from where the
    /// scene placed it (x to the right, y up), keeping its upper-right corner where it is.
    /// </summary>
    private void SetWiperOffset(Vector2 offset)
    {
        if (wiper is null)
        {
            return;
        }

        Vector2 size = new(Math.Max(0f, _wiperSize.X - offset.X), Math.Max(0f, _wiperSize.Y - offset.Y));
        Vector2 shrink = _wiperSize - size;
        wiper.Size = size;
        wiper.Transform.LocalPosition = _wiperPosition + new Vector3(
            shrink.X * (1f - wiper.Pivot.X),
            shrink.Y * wiper.Pivot.Y,
            0f);
    }

    private void SetFaderAlpha(float alpha)
    {
        if (fader is not null)
        {
            fader.Color = new Color(0f, 0f, 0f, alpha);
        }
    }

    private void SetTextAlpha(float alpha)
    {
        if (text is not null)
        {
            text.Color = TextColor with { A = alpha };
        }
    }

    private static void Play(AudioSource? player)
    {
        if (player is { IsActiveAndEnabled: true, Clip: not null })
        {
            player.Play();
        }
    }
}
