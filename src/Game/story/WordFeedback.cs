using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Story;

/// <summary>
/// What the word panel tells the child after an answer, beyond the tab's colour and the hero's
/// reaction. A wrong word is shown on a card above the panel, struck through, shaking, beside
/// "Try again!" in the child's language, while the sentence offers its blank again; a right word
/// is shown in its sentence in green (the hero cheers meanwhile) until the next sentence is typed.
/// The card stands above the hero's head, so it hides neither him nor the panel.
/// </summary>
public sealed class WordFeedback : Component
{
    /// <summary>String-table key of the words said after a wrong answer.</summary>
    public const string TryAgainKey = "system.gui.tryagain";

    /// <summary>Colour markup of the right word in its sentence (a green that reads on the parchment).</summary>
    public const string RightMark = "[1c8a34]";

    private RoutineHandle _routine;

    /// <summary>The card above the panel that holds the struck word and the message; it shakes after a wrong answer.</summary>
    public SceneObject? Card;

    /// <summary>The card's message, "Try again!".</summary>
    public UILabel? Message;

    /// <summary>The wrong word on the card.</summary>
    public UILabel? Word;

    /// <summary>The bar drawn across the wrong word, sized to it.</summary>
    public UISprite? Strike;

    /// <summary>The solved sentence with its right word in green, where the sentence stands.</summary>
    public UILabel? Solved;

    /// <summary>Seconds of game time the wrong word stays on show (the hero is held as long).</summary>
    public float ShowTime = 2.3f;

    /// <summary>Seconds of game time the card shakes after a wrong answer.</summary>
    public float ShakeTime = 0.6f;

    /// <summary>How far the card swings to either side at the start of the shake, in interface units.</summary>
    public float ShakeDistance = 14f;

    /// <summary>Swings per second of the shake.</summary>
    public float ShakeRate = 7f;

    /// <summary>Space between the struck word and the message on the card.</summary>
    public float Spacing = 40f;

    /// <summary>Extra length of the strike bar past each end of the word.</summary>
    public float StrikeOverhang = 10f;

    /// <summary>How far below the middle of the word's line the bar runs (the middle of the small letters).</summary>
    public float StrikeDrop = 3f;

    private Vector3 _cardHome;
    private bool _homeKnown;

    /// <summary>The wrong-answer card is on show.</summary>
    public bool ShowsWrong => Card is { ActiveSelf: true };

    /// <summary>The solved sentence is on show.</summary>
    public bool ShowsRight => Solved is { SceneObject.ActiveSelf: true };

    /// <summary>The sentence text with the word in its blank turned from red to green.</summary>
    public static string MarkRight(string sentence, string word)
    {
        ArgumentNullException.ThrowIfNull(sentence);
        return sentence.Replace("[ff0000]" + word + "[-]", RightMark + word + "[-]", StringComparison.Ordinal);
    }

    /// <summary>Shows <paramref name="word"/> struck through and shaking beside "Try again!", for <see cref="ShowTime"/>.</summary>
    public void ShowWrong(string word)
    {
        Hide();

        // A panel switched off shows nothing, and nothing must be left to appear when it returns.
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (Message is not null)
        {
            Message.Text = StringTable.ReadString(TryAgainKey);
        }

        if (Word is not null)
        {
            Word.Text = word ?? "";
        }

        CentreOnCard();
        FitStrike();

        Card?.SetActive(true);
        _routine = StartRoutine(ShakeThenHide());
    }

    /// <summary>Shows the solved sentence with the right word in green, until <see cref="Hide"/>.</summary>
    public void ShowRight(string sentence)
    {
        Hide();
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (Solved is not null)
        {
            Solved.Text = sentence ?? "";
            Solved.SceneObject.SetActive(true);
        }
    }

    /// <summary>Takes every sign of the last answer away.</summary>
    public void Hide()
    {
        StopRoutine(_routine);
        _routine = default;
        if (Card is not null)
        {
            if (_homeKnown)
            {
                Card.Transform.LocalPosition = _cardHome;
            }

            Card.SetActive(false);
        }

        Solved?.SceneObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Card is not null)
        {
            _cardHome = Card.Transform.LocalPosition;
            _homeKnown = true;
        }

        Hide();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Hide();

    private IEnumerator ShakeThenHide()
    {
        // Game time: the card shakes and leaves while the hero is held after the answer, and
        // stands still with everything else if the game is paused meanwhile.
        float t = 0f;
        while (t < ShakeTime && Card is not null)
        {
            float fade = 1f - (t / ShakeTime);
            float swing = MathF.Sin(t * ShakeRate * MathF.Tau) * ShakeDistance * fade;
            Card.Transform.LocalPosition = _cardHome + new Vector3(swing, 0f, 0f);
            yield return null;
            t += Time.DeltaTime;
        }

        if (Card is not null)
        {
            Card.Transform.LocalPosition = _cardHome;
        }

        float rest = ShowTime - ShakeTime;
        if (rest > 0f)
        {
            yield return Wait.Seconds(rest);
        }

        _routine = default;
        Hide();
    }

    // The word and the message side by side, the pair centred on the card whatever the lengths
    // of the word and of the message in the child's language.
    private void CentreOnCard()
    {
        if (Word is null || Message is null || World is null)
        {
            return;
        }

        float word = Word.PrintedSize.X;
        float message = Message.PrintedSize.X;
        float left = -(word + Spacing + message) / 2f;
        Vector3 w = Word.Transform.LocalPosition;
        Vector3 m = Message.Transform.LocalPosition;
        Word.Transform.LocalPosition = new Vector3(left + (word / 2f), w.Y, w.Z);
        Message.Transform.LocalPosition = new Vector3(left + word + Spacing + (message / 2f), m.Y, m.Z);
    }

    // The bar crosses the word from end to end, whatever its length.
    private void FitStrike()
    {
        if (Strike is null || Word is null || World is null)
        {
            return;
        }

        float width = Word.PrintedSize.X + (2f * StrikeOverhang);
        Strike.Size = new Vector2(width, Strike.Size.Y);
        Vector3 at = Word.Transform.LocalPosition;
        Strike.Transform.LocalPosition = new Vector3(at.X, at.Y - StrikeDrop, Strike.Transform.LocalPosition.Z);
    }
}
