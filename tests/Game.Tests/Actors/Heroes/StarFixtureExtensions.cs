using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Actors.Heroes;

/// <summary>Builders for the star figures on top of the character fixture's scene and sheet.</summary>
internal static class StarFixtureExtensions
{
    /// <summary>An extra animator on its own child object, playing the fixture's sheet.</summary>
    public static SpriteAnimator Layer(this CharacterFixture f, SceneObject owner, string name, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(owner.Transform);
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Sheet = f.Sheet;
        obj.SetActive(active);
        return animator;
    }

    /// <summary>A field star at <paramref name="at"/> with its glow, effect and seated figure, tagged "FieldStar".</summary>
    public static FieldStar FieldStar(this CharacterFixture f, string name, Vector2 at, Action<FieldStar>? configure = null)
    {
        SceneObject obj = f.Root(name);
        obj.SetActive(false);
        obj.Tag = "FieldStar";
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<StatesManager>();
        obj.AddComponent<SoundManager>();
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(20f, 20f);
        box.IsTrigger = true;
        SpriteAnimator figure = obj.AddComponent<SpriteAnimator>();
        figure.Sheet = f.Sheet;
        FieldStar star = obj.AddComponent<FieldStar>();
        star.PixelAnimations = figure;
        star.LightSprite = f.Layer(obj, "Glow");
        star.Spawn = f.Layer(obj, "Spawn", active: false);
        star.Special = f.Layer(obj, "Special", active: false);
        configure?.Invoke(star);
        obj.SetActive(true);
        return star;
    }

    /// <summary>
    /// Solves the fixture's sentences but the last, so that the next right answer completes the
    /// score widget. Call it before any character exists, or they would cheer for each.
    /// </summary>
    public static void AllButOneSolved(this CharacterFixture f) => Solve(f, 2);

    /// <summary>Solves all three of the fixture's sentences (before any character exists).</summary>
    public static void AllSolved(this CharacterFixture f) => Solve(f, 3);

    private static void Solve(CharacterFixture f, int count)
    {
        for (int i = 0; i < count; i++)
        {
            StoryMode.RaiseEvaluation(1);
            StoryMode.AwardCachana();
        }

        f.World.Step();
        Assert.Equal(count == 3, CachanaGUI.Completed);
    }
}
