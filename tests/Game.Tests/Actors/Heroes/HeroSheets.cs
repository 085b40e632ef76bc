using Starword.Engine;

namespace Starword.Game.Tests.Actors.Heroes;

/// <summary>Small one-frame sheets carrying every name the hero variants play.</summary>
internal static class HeroSheets
{
    private static readonly SheetFrame[] Frames = [new SheetFrame("f", new Rect(0, 0, 16, 16), SheetFrame.DefaultPivot)];

    /// <summary>The hero's figure with both skins, the cloud effect and the sky-fall figure in one sheet.</summary>
    public static SpriteSheet Build()
    {
        string[] looping =
        [
            "Idle", "Walk", "Jump", "BadLoop", "Stairs", "Swim", "OldIdle", "OldWalk", "OldJump", "OldBadLoop",
            "CryWalk", "StartJump", "SkyFall",
        ];
        (string Name, float Seconds)[] once =
        [
            ("Boring0", 0.5f), ("Boring1", 0.5f), ("Pickup", 0.25f), ("Good", 0.3f), ("Bad", 0.3f), ("OldGood", 0.3f),
            ("OldBad", 0.3f), ("Hit", 0.3f), ("SwimHit", 0.3f), ("StairsHit", 0.3f), ("CloudFall", 0.4f),
        ];
        IEnumerable<SheetAnimation> animations = looping.Select(n => new SheetAnimation(n, Frames, 0.1f, loop: true))
            .Concat(once.Select(a => new SheetAnimation(a.Name, Frames, a.Seconds, loop: false)));
        return new SpriteSheet(new Texture("heroes.png", 16, 16, null), Frames, animations);
    }

    /// <summary>A hidden child animator of <paramref name="owner"/> playing <paramref name="sheet"/>.</summary>
    public static SpriteAnimator Child(SceneObject owner, string name, SpriteSheet sheet)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(owner.Transform);
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Sheet = sheet;
        return animator;
    }
}
