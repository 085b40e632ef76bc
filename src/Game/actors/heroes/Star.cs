using System.Collections;
using Starword.Engine;
using Starword.Game.Story;

namespace Starword.Game.Actors;

/// <summary>
/// The star princess as a figure the child plays. A second sprite layer, her glow, plays the same
/// animation names as her figure; on clouds a cloud effect walks under her; and with
/// <see cref="Spiders"/> set, the right answer that completes the score widget is followed by her
/// "PickCloth" scene, in which she takes back her cloth.
/// </summary>
public class Star : Character
{
    /// <summary>Opacity of the glow of following stars; 1 at start-up, set by stage triggers.</summary>
    public static float LightStrenght = 1f;

    /// <summary>Whether the cloud effect shows while she walks.</summary>
    public bool Clouds;

    /// <summary>Whether the completing right answer is followed by the "PickCloth" scene.</summary>
    public bool Spiders;

    /// <summary>Her glow layer; it plays the same animation names as her figure.</summary>
    public SpriteAnimator? LightPixelAnimations;

    /// <summary>The full-figure animator of the "PickCloth" scene; hidden otherwise.</summary>
    public SpriteAnimator? SpecialPixelAnimations;

    /// <summary>The cloud under her feet; hidden unless she walks on clouds.</summary>
    public SpriteAnimator? CloudSprite;

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        States?.AddState("PickCloth", OnPickClothBegin, null, null);
    }

    /// <inheritdoc/>
    protected override IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        Glow("Idle");
        return base.OnIdleBegin(sender, state);
    }

    /// <inheritdoc/>
    protected override IEnumerator OnBoringBegin(SceneObject sender, string state)
    {
        if (BoringAnimations > 0)
        {
            string name = "Boring" + Chance.Next(0, BoringAnimations).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Glow(name);
            PlayAnimation(name);
        }

        yield return null;
    }

    /// <inheritdoc/>
    protected override IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        if (Clouds && CloudSprite is { } cloud)
        {
            Show(cloud, true);
            cloud.Play("StarWalk");
        }

        Glow("Walk");
        return base.OnWalkBegin(sender, state);
    }

    /// <inheritdoc/>
    protected override IEnumerator OnWalkEnd(SceneObject sender, string state)
    {
        if (Clouds && CloudSprite is { } cloud)
        {
            Show(cloud, false);
        }

        yield return null;
    }

    /// <inheritdoc/>
    protected override IEnumerator OnPickupBegin(SceneObject sender, string state)
    {
        Glow("Pickup");
        return base.OnPickupBegin(sender, state);
    }

    /// <summary>
    /// The cheer of <see cref="Character"/> on both layers; what follows it, unless something was
    /// asked meanwhile, is the "PickCloth" scene when her spiders are out and the widget is full.
    /// </summary>
    protected override IEnumerator OnGoodCachanaBegin(SceneObject sender, string state)
    {
        PlaySound("GoodCachana");
        PlayAnimation("Good");
        Glow("Good");
        yield return Wait.Seconds(0.6f);

        if (CachanaPixel is { } token)
        {
            token.Tint = StoryMode.CachanaColor();
            if (token.SceneObject != SceneObject)
            {
                token.SceneObject.SetActive(true);
            }
        }

        while (PixelAnimations is { IsPlaying: true })
        {
            yield return null;
        }

        yield return SendCachana();
        if (!Pending)
        {
            Request(CachanaGUI.Completed && Spiders ? "PickCloth" : "Idle");
        }
    }

    /// <inheritdoc/>
    protected override IEnumerator OnBadCachanaBegin(SceneObject sender, string state)
    {
        Glow("Bad");
        return base.OnBadCachanaBegin(sender, state);
    }

    /// <inheritdoc/>
    protected override IEnumerator OnHitBegin(SceneObject sender, string state)
    {
        Glow("Hit");
        return base.OnHitBegin(sender, state);
    }

    /// <inheritdoc/>
    protected override IEnumerator OnStairHitBegin(SceneObject sender, string state)
    {
        Glow("StairsHit");
        return base.OnStairHitBegin(sender, state);
    }

    /// <inheritdoc/>
    protected override IEnumerator OnStairsBegin(SceneObject sender, string state)
    {
        Glow("Stairs");
        return base.OnStairsBegin(sender, state);
    }

    /// <summary>The climb runs only while she moves; a restart plays on both layers.</summary>
    protected override void OnStairsUpdate(SceneObject sender, string state)
    {
        StairsStep(this, LightPixelAnimations);
    }

    /// <summary>
    /// The stairs update shared by the climbing stars: the figure (and glow) stop when nothing moved
    /// the star this frame, and start again together when it moves.
    /// </summary>
    internal static void StairsStep(Character star, SpriteAnimator? glow)
    {
        if (!star.Transform.HasChanged)
        {
            star.PixelAnimations?.Stop();
            glow?.Stop();
        }
        else if (star.PixelAnimations is not { IsPlaying: true })
        {
            star.PixelAnimations?.Play("Stairs");
            glow?.Play("Stairs");
        }

        star.Transform.HasChanged = false;
    }

    /// <summary>
    /// Shows or hides an animator: its object, or only its drawing when it sits on the star's own
    /// object (switching that off would stop the star herself).
    /// </summary>
    internal static void Show(Component owner, SpriteAnimator animator, bool visible)
    {
        if (animator.SceneObject != owner.SceneObject)
        {
            animator.SceneObject.SetActive(visible);
        }
        else if (animator.Renderer is { } renderer)
        {
            renderer.Enabled = visible;
        }
    }

    private void Show(SpriteAnimator animator, bool visible) => Show(this, animator, visible);

    private void Glow(string animation) => LightPixelAnimations?.Play(animation);

    private IEnumerator OnPickClothBegin(SceneObject sender, string state)
    {
        if (SpecialPixelAnimations is { } special && PixelAnimations is { } figure)
        {
            Show(figure, false);
            Show(special, true);
            special.Play("PickCloth");
            while (CreatureAnimation.Playing(special, "PickCloth"))
            {
                yield return null;
            }

            Show(special, false);
            Show(figure, true);
        }

        Request("Idle");
        yield return null;
    }
}
