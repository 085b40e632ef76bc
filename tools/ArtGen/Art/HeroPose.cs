using System.Numerics;

namespace Starword.Tools.ArtGen.Art;

/// <summary>How the hero's eyes look in one frame.</summary>
internal enum HeroEyes
{
    Open,
    Closed,
    Happy,
}

/// <summary>How the hero's mouth looks in one frame.</summary>
internal enum HeroMouth
{
    Smile,
    Open,
}

/// <summary>
/// One frame of the hero's rig, in frame pixels (y down). Feet are ankle positions; hands are
/// offsets from their shoulders before the body's lean, so arm poses stay the same when leaning.
/// </summary>
internal sealed record HeroPose
{
    /// <summary>How far the hips and everything above them sink (positive) or rise.</summary>
    public float Bob { get; init; }

    /// <summary>Forward tilt of the upper body about the hips, radians (positive leans right, the way he faces).</summary>
    public float Lean { get; init; }

    public Vector2 BackFoot { get; init; } = new(20.5f, HeroDemo.Ground - 2.5f);

    public Vector2 FrontFoot { get; init; } = new(26.5f, HeroDemo.Ground - 2.5f);

    public Vector2 BackHand { get; init; } = new(-2.5f, 9f);

    public Vector2 FrontHand { get; init; } = new(2.5f, 9f);

    public HeroEyes Eyes { get; init; } = HeroEyes.Open;

    public HeroMouth Mouth { get; init; } = HeroMouth.Smile;

    /// <summary>Sideways swing of the hat's ear-flap tassel, pixels (positive swings back, to the left).</summary>
    public float Tassel { get; init; }

    /// <summary>Lift of the hat's tip and pompom, pixels (positive up), for follow-through.</summary>
    public float Tip { get; init; }

    /// <summary>How far the poncho's hem trails back, pixels.</summary>
    public float Hem { get; init; }

    /// <summary>Width and height factors of the upper body about the hips (squash in a crouch, stretch in a leap).</summary>
    public Vector2 Squash { get; init; } = Vector2.One;
}
