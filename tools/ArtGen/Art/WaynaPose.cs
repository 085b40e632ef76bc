using System.Numerics;

namespace Starword.Tools.ArtGen.Art;

/// <summary>How Wayna's eyes look in one frame.</summary>
internal enum WaynaEyes
{
    Open,
    Closed,
    Happy,
    Squeezed,
    Sad,
    Sleepy,
}

/// <summary>How Wayna's mouth looks in one frame.</summary>
internal enum WaynaMouth
{
    Smile,
    Grin,
    Open,
    Yawn,
    Frown,
    Ouch,
    Pursed,
}

/// <summary>Which side of Wayna the frame shows.</summary>
internal enum WaynaView
{
    /// <summary>Facing right, seen from his right-hand side and a little from the front.</summary>
    Side,

    /// <summary>From behind, as when he climbs away from the viewer.</summary>
    Back,
}

/// <summary>
/// One frame of Wayna's rig, in frame pixels (y down). Feet are ankle positions in the frame;
/// hands are offsets from their shoulders in the upright body, so an arm pose holds however far
/// the body leans. For the back view "front" is his right-hand side, the one on the right of the
/// picture.
/// </summary>
internal sealed record WaynaPose
{
    public WaynaView View { get; init; } = WaynaView.Side;

    /// <summary>How far the hips and everything above them sink (positive) or rise.</summary>
    public float Bob { get; init; }

    /// <summary>Sideways shift of the hips and everything above them, pixels.</summary>
    public float Shift { get; init; }

    /// <summary>Tilt of the upper body about the hips, radians (positive leans right, the way he faces).</summary>
    public float Lean { get; init; }

    /// <summary>Tilt of the head about the neck, radians, on top of the lean.</summary>
    public float HeadTilt { get; init; }

    /// <summary>How far the face turns from its usual three-quarter view: negative towards the viewer's left, positive further right.</summary>
    public float Turn { get; init; }

    public Vector2 BackFoot { get; init; } = new(83f, Wayna.Ankle);

    public Vector2 FrontFoot { get; init; } = new(99f, Wayna.Ankle);

    public Vector2 BackHand { get; init; } = new(-4f, 31f);

    public Vector2 FrontHand { get; init; } = new(4f, 31f);

    public WaynaEyes Eyes { get; init; } = WaynaEyes.Open;

    public WaynaMouth Mouth { get; init; } = WaynaMouth.Smile;

    /// <summary>Brows pulled up in the middle (worry, sadness): 0 relaxed, 1 fully.</summary>
    public float Worry { get; init; }

    /// <summary>Sideways swing of the ear-flap tassels, pixels (positive swings back, to the left).</summary>
    public float Tassel { get; init; }

    /// <summary>Lift of the hat's tip and pompom, pixels (positive up).</summary>
    public float Tip { get; init; }

    /// <summary>How far the poncho's hem trails back, pixels.</summary>
    public float Hem { get; init; }

    /// <summary>Width and height factors of the upper body about the hips.</summary>
    public Vector2 Squash { get; init; } = Vector2.One;

    /// <summary>Plays the quena, the Andean flute, held to his lips with both hands.</summary>
    public bool Quena { get; init; }

    /// <summary>Music notes floating up from the flute: 0 none, up to 3.</summary>
    public int Notes { get; init; }

    /// <summary>Where the notes are on their way up, 0..1, so they drift from frame to frame.</summary>
    public float NotePhase { get; init; }

    /// <summary>Little stars circling his head after a knock: 0 none.</summary>
    public int Stars { get; init; }

    /// <summary>Turn of the star ring, radians.</summary>
    public float StarTurn { get; init; }

    /// <summary>A tear on his cheek.</summary>
    public bool Tear { get; init; }

    /// <summary>Drops of water thrown up around him.</summary>
    public bool Splash { get; init; }

    /// <summary>The old skin: a white beard and a walking stick in the front hand while it hangs low.</summary>
    public bool Old { get; init; }

    /// <summary>Closes the front hand round something just picked up, shown as a sparkle in it.</summary>
    public bool Holding { get; init; }
}
