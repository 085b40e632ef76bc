/*
 * Turns one WaynaPose into one finished frame of the hero. Draw builds small functions from the
 * pose that carry shapes and points from their rest position to their posed one, and hands them to
 * the helpers for the body parts. The helpers add shapes to one shared Figure, which is painted
 * onto the canvas in a single step at the end. Side and back view take separate paths and meet
 * again in Extras. Shapes added later lie on top, so the order of the calls is the depth order,
 * and moving a call changes what covers what.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Wayna, the hero: an Andean boy in a knitted chullo with ear flaps and tassels, a bright red
/// poncho with woven bands, blue trousers and sandals, facing right (the engine mirrors him).
/// He is a rig (hips, legs and arms by two-bone reach, a leaning upper body, a head that tilts
/// and turns) posed frame by frame, so every animation keeps his proportions. His big head and
/// hat with its bright stripes make him readable at a glance on any stage; the outline is the
/// ink of the ground layer, a little bolder, so he stands in front of it.
/// </summary>
internal static class Wayna
{
    public const int FrameWidth = 184;
    public const int FrameHeight = 200;

    /// <summary>The row of the soles, leaving room below for the outline.</summary>
    public const float Ground = 194f;

    /// <summary>The row of the ankles when a foot is on the ground.</summary>
    public const float Ankle = Ground - 6f;

    /// <summary>
    /// The soles stand on row 194 of 200, which leaves the outline 6 rows; a much wider line needs
    /// a higher Ground or a taller frame.
    /// </summary>
    private const float Outline = 4f;
    private const float InnerLine = 2f;
    private const float HipY = 163f;
    /// <summary>
    /// At rest a hip on row 163 and an ankle on row 188 are 25 pixels apart, less than the 28 of
    /// both bones, so the knee stays slightly bent. Raising the hips more than 3 pixels over
    /// planted feet makes Joint stretch the leg.
    /// </summary>
    private const float Thigh = 14f;
    private const float Shin = 14f;
    /// <summary>
    /// With the forearm this reaches 37 pixels; a hand posed farther from its shoulder stretches
    /// the arm.
    /// </summary>
    private const float UpperArm = 19f;
    private const float Forearm = 18f;

    /// <summary>
    /// These are rest positions in frame pixels, before any pose, and have to pass through the
    /// transforms in Draw. Hips is also the pivot for the squash and lean of the upper body.
    /// </summary>
    private static readonly Vector2 Hips = new(90f, HipY);
    private static readonly Vector2 BackHip = new(84f, HipY);
    private static readonly Vector2 FrontHip = new(96f, HipY);
    private static readonly Vector2 BackShoulder = new(79f, 127f);
    private static readonly Vector2 FrontShoulder = new(105f, 127f);
    private static readonly Vector2 Neck = new(93f, 117f);
    private static readonly Vector2 HeadCentre = new(95f, 89f);
    private static readonly Vector2 HeadRadii = new(31f, 29f);

    /// <summary>
    /// The pose gives the feet as ankle positions in the frame, used as they are, but the hands as
    /// offsets from their shoulders, which pass through the body's transform. A bob or lean
    /// therefore carries the hands along and leaves the feet planted, and the knees take up the
    /// difference.
    /// </summary>
    public static Canvas Draw(WaynaPose pose)
    {
        Canvas canvas = new(FrameWidth, FrameHeight);
        Figure figure = new();
        Vector2 move = new(pose.Shift, pose.Bob);
        Vector2 hips = Hips + move;
        // Moves first, then squashes and leans about the moved hips, so the hips stay where shift
        // and bob put them. UpperPoint repeats the same steps in the same order for single points;
        // if the two differ, limbs come away from the poncho.
        Shape Upper(Shape s) => s.Translate(move).Scale(pose.Squash, hips).Rotate(pose.Lean, hips);
        Vector2 UpperPoint(Vector2 p)
        {
            Vector2 q = hips + ((p + move - hips) * pose.Squash);
            return Vector2.Transform(q, Matrix3x2.CreateRotation(pose.Lean, hips));
        }

        // The tilt turns about the neck in rest coordinates, before the body's transform, so the
        // neck stays on the shoulders however far he leans. The other way round, the pivot would
        // no longer be where the neck is.
        Shape HeadShape(Shape s) => Upper(s.Rotate(pose.HeadTilt, Neck));
        Vector2 HeadPoint(Vector2 p) => UpperPoint(Vector2.Transform(p, Matrix3x2.CreateRotation(pose.HeadTilt, Neck)));

        if (pose.View == WaynaView.Back)
        {
            DrawBack(figure, pose, Upper, UpperPoint, HeadShape);
        }
        else
        {
            // From far to near: the poncho hides the tops of the legs and of the far arm, and the
            // front arm comes last so that its hand closes over the flute or cane.
            Leg(figure, UpperPoint(BackHip), pose.BackFoot, back: true);
            Arm(figure, UpperPoint(BackShoulder), UpperPoint(BackShoulder + pose.BackHand), back: true, holding: false);
            Leg(figure, UpperPoint(FrontHip), pose.FrontFoot, back: false);
            Braid(figure, pose, HeadShape, far: true);
            Poncho(figure, pose, Upper, back: false);
            Head(figure, pose, HeadShape);
            if (pose.Quena)
            {
                Quena(figure, HeadPoint(new Vector2(117f, 110f)), UpperPoint(FrontShoulder + pose.FrontHand));
            }

            // The hand has to hang more than 15 pixels below the shoulder, under row 142 at rest;
            // a raised hand goes without the cane.
            if (pose.Old && pose.FrontHand.Y > 15f)
            {
                Cane(figure, UpperPoint(FrontShoulder + pose.FrontHand));
            }

            Arm(figure, UpperPoint(FrontShoulder), UpperPoint(FrontShoulder + pose.FrontHand), back: false, pose.Holding);
        }

        // Runs for both views and after the body, so notes, stars and drops lie over him.
        Extras(figure, pose, HeadPoint);
        figure.Draw(canvas, P.Ink, Outline, InnerLine);
        return canvas;
    }

    /// <summary>
    /// Takes a hip that is already posed and an ankle in frame pixels. Joint finds the knee, bent
    /// to the right, the way he faces, and trousers, foot and sandal are laid along those points;
    /// back only picks darker colours.
    /// </summary>
    private static void Leg(Figure figure, Vector2 hip, Vector2 ankle, bool back)
    {
        Vector2 knee = Joint(hip, ankle, Thigh, Shin, new Vector2(1f, 0f));
        Rgba cloth = back ? P.TrousersShade : P.Trousers;
        Vector2 cuff = ankle - new Vector2(0f, 3f);
        figure.Part(Shape.Stroke([hip, knee, cuff], 15f, 13f), cloth);
        figure.Detail(Shape.Stroke([Vector2.Lerp(knee, cuff, 0.72f), cuff], 14f, 13.5f), back ? P.TrousersShade.Mix(P.Ink, 0.2f) : P.TrousersShade, Shape.Stroke([hip, knee, cuff], 15f, 13f));

        // A bare foot on a sandal: the sole stays flat on the ground and tilts only in the air.
        float lift = Math.Clamp((Ankle - ankle.Y) / 10f, 0f, 1f);
        // An ankle on row 188 gives a lift of 0, one 5 pixels higher gives 0.5 and a tilt of 0.15
        // radians, and from 10 pixels up the tilt stays at 0.3. Foot, strap and sole share angle
        // and pivot, so they turn as one.
        Shape foot = Shape.Ellipse(ankle + new Vector2(5f, 0.5f), new Vector2(10f, 5f)).Rotate(lift * 0.3f, ankle);
        // The lower edge lies 1.5 + 4.5 = 6 pixels under the ankle, the distance from Ankle to
        // Ground, so a standing sole ends on row 194.
        Shape sole = Shape.RoundedRect(ankle.X - 6f, ankle.Y + 1.5f, 23f, 4.5f, 2.2f).Rotate(lift * 0.3f, ankle);
        figure.Part(foot, back ? P.SkinShade : P.Skin);
        figure.Detail(Shape.Capsule(ankle + new Vector2(3f, -3f), ankle + new Vector2(6f, 5f), 1.6f).Rotate(lift * 0.3f, ankle), P.Sandal, foot);
        figure.Part(sole, back ? P.Sandal.Mix(P.Ink, 0.3f) : P.Sandal);
    }

    /// <summary>Where the middle joint of a two-bone limb goes so both bones keep their length; it bends towards <paramref name="bend"/>.</summary>
    private static Vector2 Joint(Vector2 root, Vector2 end, float first, float second, Vector2 bend)
    {
        Vector2 span = end - root;
        float d = span.Length();
        // With the end on the root there is no direction to divide out, so the joint goes one full
        // bone towards bend, which must therefore be a unit vector.
        if (d < 1e-3f)
        {
            return root + (bend * first);
        }

        Vector2 dir = span / d;
        // Out of reach, the limb is straight and both bones stretch by the same factor, so the
        // hand or foot still ends where the pose wants it. A leg of 14 + 14 spanning 35 pixels
        // gets its knee at 17.5.
        if (d >= first + second)
        {
            return root + (dir * first * (d / (first + second)));
        }

        // The law of cosines gives how far along the span the joint sits and how far off it.
        float along = ((first * first) - (second * second) + (d * d)) / (2f * d);
        // For a hip at (96, 163) and an ankle at (96, 188), d is 25, along is 12.5 and off is the
        // root of 196 - 156.25, about 6.3. The Max keeps the root real when the end is closer than
        // the difference of the bones, under 1 pixel for an arm, where along exceeds the first
        // bone.
        float off = MathF.Sqrt(MathF.Max(0f, (first * first) - (along * along)));
        Vector2 side = new(-dir.Y, dir.X);
        // The joint could sit on either side of the span, and bend decides which. In the leg
        // above, side starts as (-1, 0), against a bend of (1, 0), so it is flipped and the knee
        // lands at about (102.3, 175.5).
        if (Vector2.Dot(side, bend) < 0f)
        {
            side = -side;
        }

        return root + (dir * along) + (side * off);
    }

    /// <summary>
    /// The elbow bends down and to the left, behind him. Sleeve, cuff, hand and star are added in
    /// that order, so the hand covers the sleeve's end.
    /// </summary>
    private static void Arm(Figure figure, Vector2 shoulder, Vector2 hand, bool back, bool holding)
    {
        Rgba sleeve = back ? P.TerracottaShade.Mix(P.Ink, 0.18f) : P.TerracottaShade;
        Vector2 elbow = Joint(shoulder, hand, UpperArm, Forearm, Vector2.Normalize(new Vector2(-0.5f, 1f)));
        // The elbow from Joint is about a forearm or more away from the hand, so neither this
        // normalisation nor the one for the cuff meets a zero vector, which would give NaN.
        Vector2 wrist = hand - (Vector2.Normalize(hand - elbow) * 3f);
        figure.Part(Shape.Stroke([shoulder, elbow, wrist], 12f, 10f), sleeve);
        figure.Detail(Shape.Capsule(wrist - (Vector2.Normalize(wrist - elbow) * 2.5f), wrist, 5.2f), back ? P.Maize.Mix(P.Ink, 0.2f) : P.Maize, Shape.Stroke([shoulder, elbow, wrist], 12f, 10f));
        figure.Part(Shape.Circle(hand, 6.5f), back ? P.SkinShade : P.Skin);
        if (holding)
        {
            figure.Detail(Shape.Star(hand + new Vector2(0f, -9f), 4, 7f, 2.2f, 0.6f), P.MaizeLight);
        }
    }

    /// <summary>
    /// Every shape goes through upper, so the weave moves with the cloth. A positive Hem pushes the
    /// lower corners to the left while the shoulders stay, which makes the cloth trail behind him.
    /// </summary>
    private static void Poncho(Figure figure, WaynaPose pose, Func<Shape, Shape> upper, bool back)
    {
        float h = back ? 0f : pose.Hem;
        Shape poncho = upper(Shape.Polygon(
            [
                new(80f, 116f), new(106f, 116f),
                new(121f, 128f), new(129f - h, 158f),
                new(93f - h, 165f),
                new(57f - h, 158f), new(65f, 128f),
            ],
            6f));
        figure.Part(poncho, Paint.Vertical(118f, 166f, P.TerracottaLight.Mix(P.Terracotta, 0.5f), P.Terracotta));

        // Woven bands: maize with green diamonds, then a white zigzag, then sky blue by the hem.
        figure.Detail(upper(Shape.Rect(40f, 139f, 110f, 9f)), P.Maize, poncho);
        for (int i = 0; i < 10; i++)
        {
            // Ten diamonds, 8 pixels apart and 6.4 wide, sit on the middle row of the maize band,
            // 139 + 4.5 = 143.5; move the band and this row has to follow.
            Vector2 c = new(58f + (i * 8f), 143.5f);
            figure.Detail(upper(Shape.Polygon([c + new Vector2(0f, -3.2f), c + new Vector2(3.2f, 0f), c + new Vector2(0f, 3.2f), c + new Vector2(-3.2f, 0f)])), P.LeafShade, poncho);
        }

        figure.Detail(upper(Zigzag(40f, 150f, 150f, 154f, 6f)), P.CondorWhite, poncho);
        // This band alone answers to the hem: a Hem of 5 tilts it by -0.05 radians.
        figure.Detail(upper(Shape.Rect(40f, 157f, 110f, 3.5f).Rotate(-0.01f * h, new Vector2(93f, 158f))), P.Sky, poncho);
        figure.Detail(upper(Shape.Rect(40f, 128f, 110f, 2.5f)), P.Magenta, poncho);

        // The collar where the head sits.
        figure.Detail(upper(Shape.RoundedRect(78f, 113f, 30f, 7f, 3.5f)), P.MaizeShade, poncho.Grow(2f));
    }

    /// <summary>
    /// Called before the poncho for the far braid and from Head, after the poncho, for the near
    /// one. The upper end is fixed and the lower swings by Tassel pixels, on the far side by just
    /// 0.6 of that, which gives depth.
    /// </summary>
    private static void Braid(Figure figure, WaynaPose pose, Func<Shape, Shape> head, bool far)
    {
        // The far ear flap's tassel peeks out behind the neck; the near one hangs in front.
        if (far)
        {
            Vector2 top = new(104f, 108f);
            Vector2 end = new(105f + (pose.Tassel * 0.6f), 124f);
            figure.Part(head(Shape.Curve(top, new Vector2(104f, 116f), end, 3.5f, 3f)), P.MaizeShade);
            figure.Part(head(Shape.Circle(end + new Vector2(0f, 3f), 4.3f)), P.MaizeShade);
        }
        else
        {
            Vector2 top = new(71f, 111f);
            Vector2 end = new(69f + pose.Tassel, 130f);
            figure.Part(head(Shape.Curve(top, new Vector2(70f + (pose.Tassel * 0.3f), 121f), end, 4f, 3.5f)), P.Maize);
            figure.Part(head(Shape.Circle(end + new Vector2(0f, 3.5f), 5.2f)), Paint.Radial(end + new Vector2(-1.5f, 2f), 6f, P.MaizeLight, P.Maize));
        }
    }

    /// <summary>
    /// The skull comes before hair and face, which are mostly cut to it, and the hat comes last
    /// because it must cover the crown and the upper part of the fringe.
    /// </summary>
    private static void Head(Figure figure, WaynaPose pose, Func<Shape, Shape> head)
    {
        Braid(figure, pose, head, far: false);
        Shape skull = head(Shape.Ellipse(HeadCentre, HeadRadii));
        figure.Part(skull, Paint.Radial(HeadCentre + new Vector2(12f, 4f), 36f, P.SkinLight.Mix(P.Skin, 0.4f), P.Skin));
        // How many pixels the features slide as the head turns: a Turn of 1 gives 7 and puts the
        // eyes at columns 111 and 127.2. Each feature takes its own share of t, and the nape a
        // negative one because it is round the back, so the head seems to rotate.
        float t = pose.Turn * 7f;

        // Hair: a dark nape behind the ear flap and a fringe along the brim.
        figure.Detail(head(Shape.Ellipse(new Vector2(68f - (t * 0.5f), 92f), new Vector2(13f, 16f))), P.Hair, skull);
        for (int i = 0; i < 7; i++)
        {
            // Seven locks, every second one 1.3 lower. Their centres lie on or just under the
            // brim's lower edge at row 85.5, so roughly the lower halves show; if the brim moves,
            // the locks must too.
            figure.Detail(head(Shape.Circle(new Vector2(76f + (i * 8.5f) + (t * 0.4f), 85.5f + (i % 2 * 1.3f)), 4.6f)), P.Hair, skull);
        }

        // The nose, a little bump on the side he faces.
        Shape nose = head(Shape.Ellipse(new Vector2(124.5f + (t * 0.6f), 101.5f), new Vector2(3.2f, 3f)));
        // At -0.6 or below he faces too far left for a nose on the right edge, so it is left out.
        if (pose.Turn > -0.6f)
        {
            figure.Part(nose, P.Skin);
            figure.Detail(head(Shape.Circle(new Vector2(124.5f + (t * 0.6f), 100.5f), 1.2f)), P.SkinLight, nose);
        }

        Face(figure, pose, head, skull, t);
        Chullo(figure, pose, head);
    }

    private static void Face(Figure figure, WaynaPose pose, Func<Shape, Shape> head, Shape skull, float t)
    {
        Vector2[] eyes = [new(104f + t, 97f), new(119.5f + (t * 1.1f), 97f)];
        for (int k = 0; k < eyes.Length; k++)
        {
            Vector2 e = eyes[k];
            // The direction towards the other eye, 1 for the left eye and -1 for the right. Lids,
            // squeezed eyes and brows use it to mirror one set of numbers.
            float inner = k == 0 ? 1f : -1f;
            switch (pose.Eyes)
            {
                case WaynaEyes.Open:
                case WaynaEyes.Sad:
                case WaynaEyes.Sleepy:
                    // Sad and sleepy start from the open eye and lay a skin-coloured lid over it,
                    // so the eye has to be added first.
                    Shape eye = head(Shape.Ellipse(e, new Vector2(4.6f, 6.2f)));
                    figure.Detail(eye, P.Ink);
                    figure.Detail(head(Shape.Circle(e + new Vector2(1.4f, -2.4f), 1.9f)), P.White);
                    if (pose.Eyes == WaynaEyes.Sleepy)
                    {
                        // The lid reaches down to the eye's centre and shuts its upper half.
                        // Cutting it to the eye grown by 0.8 covers the dark rim too, yet keeps
                        // the rectangle off the face around it.
                        figure.Detail(head(Shape.Rect(e.X - 7f, e.Y - 9f, 14f, 9f)), P.SkinShade, eye.Grow(0.8f));
                        figure.Detail(head(Shape.Capsule(e + new Vector2(-5f, 0f), e + new Vector2(5f, 0f), 1.2f)), P.Ink);
                    }
                    else if (pose.Eyes == WaynaEyes.Sad)
                    {
                        // For the left eye the turn of -0.35 raises the lid's end by the nose and
                        // lowers the outer one; the right eye mirrors it, which makes the eyes
                        // droop outwards.
                        figure.Detail(head(Shape.Rect(e.X - 7f, e.Y - 12f, 14f, 8f).Rotate(-0.35f * inner, e)), P.SkinShade, eye.Grow(0.8f));
                    }

                    break;
                case WaynaEyes.Closed:
                    figure.Detail(head(Shape.Curve(e + new Vector2(-4.5f, 0.5f), e + new Vector2(0f, 4f), e + new Vector2(4.5f, 0.5f), 2.4f, 2.4f)), P.Ink);
                    break;
                case WaynaEyes.Happy:
                    figure.Detail(head(Shape.Curve(e + new Vector2(-4.5f, 2.5f), e + new Vector2(0f, -4.5f), e + new Vector2(4.5f, 2.5f), 2.6f, 2.6f)), P.Ink);
                    break;
                case WaynaEyes.Squeezed:
                    Vector2 p0 = e + new Vector2(-4f * inner, -4f);
                    Vector2 p1 = e + new Vector2(3f * inner, 0f);
                    Vector2 p2 = e + new Vector2(-4f * inner, 4f);
                    // The middle point lies on the inner side, so the two eyes read as > and <.
                    figure.Detail(head(Shape.Stroke([p0, p1, p2], 2.4f, 2.4f)), P.Ink);
                    break;
            }

            // Brows: a short arch above each eye; worry lifts their inner ends.
            float lift = pose.Worry * 3.5f;
            // For the left eye b is the inner end, for the right eye a. A Worry of 1 lifts that
            // end by 3.5, from 10 to 13.5 pixels above the eye's centre, and flattens the arch.
            // This stands outside the switch, so brows appear with any kind of eyes.
            Vector2 a = e + new Vector2(-4.5f, -10f + (inner > 0 ? 0f : -lift));
            Vector2 b = e + new Vector2(4.5f, -10f + (inner > 0 ? -lift : 0f));
            figure.Detail(head(Shape.Curve(a, ((a + b) / 2f) + new Vector2(0f, -2f + (pose.Worry * 1.5f)), b, 2.2f, 1.8f)), P.Hair, skull);
        }

        figure.Detail(head(Shape.Ellipse(new Vector2(100f + (t * 0.8f), 107f), new Vector2(5f, 3f))), P.Cheek, skull, 0.7f);
        figure.Detail(head(Shape.Ellipse(new Vector2(125f + (t * 0.8f), 107f), new Vector2(4f, 3f))), P.Cheek, skull, 0.7f);
        Vector2 m = new(113.5f + (t * 1.05f), 109.5f);
        switch (pose.Mouth)
        {
            case WaynaMouth.Smile:
                figure.Detail(head(Shape.Curve(m + new Vector2(-5f, -1f), m + new Vector2(0f, 4.5f), m + new Vector2(5f, -1.5f), 2.3f, 2.3f)), P.Ink);
                break;
            case WaynaMouth.Grin:
                Shape grin = head(Shape.Polygon([m + new Vector2(-6f, -2f), m + new Vector2(6f, -2.5f), m + new Vector2(3.5f, 5.5f), m + new Vector2(-3f, 5.5f)], 2.5f));
                figure.Detail(grin, P.Ink);
                figure.Detail(head(Shape.Ellipse(m + new Vector2(0f, 5f), new Vector2(4f, 2.5f))), P.Cheek, grin);
                break;
            case WaynaMouth.Open:
            case WaynaMouth.Yawn:
            case WaynaMouth.Ouch:
                Vector2 size = pose.Mouth switch
                {
                    WaynaMouth.Yawn => new Vector2(4.8f, 6.5f),
                    WaynaMouth.Ouch => new Vector2(3.4f, 3f),
                    _ => new Vector2(4f, 4.5f),
                };
                Shape open = head(Shape.Ellipse(m + new Vector2(0f, 1.5f), size));
                figure.Detail(open, P.Ink);
                // The tongue reaches 0.6 + 0.45 = 1.05 of the mouth's half height below its
                // centre, slightly past the lower lip, and is cut to the mouth so that it meets
                // the lip at any size.
                figure.Detail(head(Shape.Ellipse(m + new Vector2(0f, 1.5f + (size.Y * 0.6f)), new Vector2(size.X * 0.7f, size.Y * 0.45f))), P.Cheek, open);
                break;
            case WaynaMouth.Frown:
                figure.Detail(head(Shape.Curve(m + new Vector2(-4.5f, 2.5f), m + new Vector2(0f, -1.5f), m + new Vector2(4.5f, 2.5f), 2.3f, 2.3f)), P.Ink);
                break;
            case WaynaMouth.Pursed:
                figure.Detail(head(Shape.Circle(m + new Vector2(1f, 0.5f), 2.2f)), P.Ink);
                break;
        }

        if (pose.Tear)
        {
            Vector2 d = new(101f + t, 108f);
            figure.Detail(head(Shape.Circle(d + new Vector2(0f, 2f), 2.6f).Union(Shape.Polygon([d + new Vector2(-2.4f, 1.5f), d + new Vector2(0f, -3.5f), d + new Vector2(2.4f, 1.5f)]))), P.SkyLight);
        }
    }

    private static void Chullo(Figure figure, WaynaPose pose, Func<Shape, Shape> head)
    {
        // A positive Tip raises the point of the hat. The peak's middle follows by half and its
        // base stays in the dome, so the peak bends instead of sliding off.
        Vector2 tip = new(72f, 47f - pose.Tip);
        // The rectangle cuts the ellipse off at row 30 + 55.5 = 85.5, which makes the straight
        // brim. The magenta band below ends on the same row, 72 + 13.5.
        Shape dome = Shape.Ellipse(new Vector2(95f, 80f), new Vector2(34.5f, 31f)).Intersect(Shape.Rect(40f, 30f, 110f, 55.5f));
        Shape peak = Shape.Curve(new Vector2(92f, 56f), new Vector2(82f, 47f - (pose.Tip * 0.5f)), tip, 22f, 8f);
        Shape hat = head(dome.Union(peak));
        figure.Part(hat, P.Sky);

        // Knitted bands: maize with a magenta zigzag, then a magenta brim with white teeth.
        figure.Detail(head(Shape.Rect(40f, 58f, 110f, 10f)), P.Maize, hat);
        figure.Detail(head(Zigzag(40f, 150f, 60.5f, 66f, 6.5f)), P.Magenta, hat);
        figure.Detail(head(Shape.Rect(40f, 72f, 110f, 13.5f)), P.Magenta, hat);
        figure.Detail(head(Zigzag(40f, 150f, 75f, 82f, 6f)), P.CondorWhite, hat);
        figure.Detail(head(Shape.Ellipse(new Vector2(83f, 55f), new Vector2(7f, 3.5f)).Rotate(-0.4f, new Vector2(83f, 55f))), P.SkyLight, hat);

        // The ear flap over the ear, and the pompom at the tip.
        Shape flap = head(Shape.Polygon([new(62f, 80f), new(84f, 80f), new(79f, 110f), new(67f, 110f)], 6f));
        // The flap starts on row 80, above the brim's edge, and is added after the hat so that it
        // covers the brim without a gap.
        figure.Part(flap, P.Sky);
        figure.Detail(head(Shape.Rect(40f, 90f, 110f, 5f)), P.Maize, flap);
        figure.Detail(head(Shape.Rect(40f, 100f, 110f, 9f)), P.Magenta, flap);
        figure.Part(head(Shape.Circle(tip + new Vector2(-1f, 0f), 7f)), Paint.Radial(tip + new Vector2(-3f, -3f), 9f, P.MaizeLight, P.Maize));
    }

    private static void Quena(Figure figure, Vector2 lips, Vector2 frontHand)
    {
        // The flute points from the lips through the hand and is 50 pixels long whatever the
        // distance. The hand must not lie exactly on the lips, as a zero vector has no direction
        // and would give NaN.
        Vector2 dir = Vector2.Normalize(frontHand - lips);
        Vector2 end = lips + (dir * 50f);
        Shape flute = Shape.Capsule(lips, end, 3.6f);
        figure.Part(flute, Paint.Linear(lips, end, P.LlamaCream, P.LlamaShade));
        for (int i = 0; i < 3; i++)
        {
            figure.Detail(Shape.Circle(lips + (dir * (22f + (i * 7f))), 1.4f), P.Sandal, flute);
        }

        // (-dir.Y, dir.X) is square to the flute. The bindings reach 4 pixels to each side, a
        // little more than the flute's 3.6, and are cut to it so they run from edge to edge.
        figure.Detail(Shape.Capsule(lips + (dir * 4f) + new Vector2(-dir.Y, dir.X) * 4f, lips + (dir * 4f) - new Vector2(-dir.Y, dir.X) * 4f, 1.4f), P.Magenta, flute);
        figure.Detail(Shape.Capsule(end - (dir * 5f) + new Vector2(-dir.Y, dir.X) * 4f, end - (dir * 5f) - new Vector2(-dir.Y, dir.X) * 4f, 1.4f), P.Magenta, flute);
    }

    /// <summary>A knobbly walking stick held at <paramref name="hand"/>, its foot on the ground a little ahead.</summary>
    private static void Cane(Figure figure, Vector2 hand)
    {
        // The foot's row is fixed near the ground, so the cane grows or shrinks with the height of
        // the hand.
        Vector2 foot = new(hand.X + 10f, Ankle + 1f);
        figure.Part(Shape.Capsule(hand + new Vector2(0f, -10f), foot, 3.2f).Union(Shape.Circle(hand + new Vector2(-1f, -12f), 5f)), Rgba.Hex("8a5a30"));
    }

    /// <summary>
    /// The head function moves points, not shapes: beard and stars follow the head's position but
    /// stay upright when it tilts. Notes and drops use fixed places in the frame and ignore the
    /// body's movement.
    /// </summary>
    private static void Extras(Figure figure, WaynaPose pose, Func<Vector2, Vector2> head)
    {
        // The old skin's beard hangs from the chin, white as the snow on the peaks.
        if (pose.Old && pose.View == WaynaView.Side)
        {
            Vector2 chin = head(new Vector2(110f, 112f));
            Shape beard = Shape.Ellipse(chin, new Vector2(16f, 9f))
                .Union(Shape.Polygon([chin + new Vector2(-13f, 2f), chin + new Vector2(1f, 24f), chin + new Vector2(13f, 2f)], 4f));
            figure.Part(beard, Rgba.Hex("f2eee8"));
        }

        // Music notes rise from the flute's end and drift back as they climb.
        for (int i = 0; i < pose.Notes; i++)
        {
            // Neighbouring notes are a third of a cycle apart. With a NotePhase of 0.5, note 1 is
            // at 0.83 and note 2 wraps from 1.17 to 0.17. Over one cycle a note climbs 62 pixels
            // and moves 16 to the right.
            float t = (pose.NotePhase + (i / 3f)) % 1f;
            Vector2 at = new(150f + (t * 16f) - (i * 4f), 110f - (t * 62f) - (i * 6f));
            at.X = MathF.Min(at.X, FrameWidth - 16f);
            Rgba colour = i % 3 == 0 ? P.Sky : i % 3 == 1 ? P.Magenta : P.Leaf;
            Shape note = Shape.Ellipse(at, new Vector2(4.4f, 3.4f)).Rotate(-0.35f, at)
                .Union(Shape.Capsule(at + new Vector2(3.4f, -1f), at + new Vector2(3.8f, -16f), 1.4f))
                .Union(Shape.Curve(at + new Vector2(3.8f, -16f), at + new Vector2(9f, -13f), at + new Vector2(8.5f, -7f), 2.6f, 1.4f));
            figure.Part(note, colour);
        }

        // Stars circling the head after a knock.
        Vector2 centre = head(new Vector2(95f, 52f));
        for (int i = 0; i < pose.Stars; i++)
        {
            // Spreads the stars evenly over a full turn, 2.09 radians apart for three, on a flat
            // ring 34 wide and 9 high to each side of its centre. With no stars the loop never
            // runs, so there is no division by zero.
            float a = pose.StarTurn + (i * MathF.Tau / pose.Stars);
            Vector2 at = centre + new Vector2(MathF.Cos(a) * 34f, MathF.Sin(a) * 9f);
            figure.Part(Shape.Star(at, 5, 7.5f, 3.4f, 1f), P.Maize);
        }

        if (pose.Splash)
        {
            Vector2[] drops = [new(40f, 120f), new(52f, 104f), new(150f, 108f), new(162f, 124f), new(30f, 140f)];
            foreach (Vector2 d in drops)
            {
                figure.Part(Shape.Circle(d, 4f).Union(Shape.Polygon([d + new Vector2(-3.6f, -1.5f), d + new Vector2(0f, -9f), d + new Vector2(3.6f, -1.5f)])), P.SkyLight);
            }
        }
    }

    /// <summary>A band of triangles pointing up between two rows, for knitted and woven patterns.</summary>
    private static Shape Zigzag(float left, float right, float top, float bottom, float step)
    {
        List<Vector2> points = [new(left, bottom)];
        // The step has to be above zero or the loop would not end. The last triangle may overrun
        // right: from 40 to 150 in steps of 6 there are 19, ending at 154. Callers cut the band to
        // the cloth or hat, which hides that.
        for (float x = left; x < right; x += step)
        {
            points.Add(new Vector2(x + (step / 2f), top));
            points.Add(new Vector2(x + step, bottom));
        }

        // The extra 0.01 keeps this closing point apart from the last one when the steps end
        // exactly on right.
        points.Add(new Vector2(right, bottom + 0.01f));
        return Shape.Polygon(points.ToArray());
    }

    /// <summary>
    /// Wayna from behind: both legs and arms alike, the poncho's bands across his back, the back
    /// of his head dark with hair under the hat, and both ear flaps with their braids and tassels.
    /// </summary>
    private static void DrawBack(Figure figure, WaynaPose pose, Func<Shape, Shape> upper, Func<Vector2, Vector2> upperPoint, Func<Shape, Shape> head)
    {
        // The column of symmetry for the back view, half of FrameWidth. BackLeg repeats the 92 as
        // a number, so change both together.
        const float Middle = 92f;
        Vector2 leftHip = upperPoint(new Vector2(Middle - 7f, HipY));
        Vector2 rightHip = upperPoint(new Vector2(Middle + 7f, HipY));
        // Back foot and hand drive the left limbs here, front foot and hand the right ones. The
        // pose's face, hem, flute and holding settings are not read in this view.
        BackLeg(figure, leftHip, pose.BackFoot);
        BackLeg(figure, rightHip, pose.FrontFoot);

        foreach (float side in new[] { -1f, 1f })
        {
            Vector2 top = new(Middle + (side * 25f), 110f);
            Vector2 end = new(Middle + (side * 27f) + (pose.Tassel * 0.5f), 129f);
            figure.Part(head(Shape.Curve(top, new Vector2(Middle + (side * 26f), 120f), end, 4f, 3.5f)), P.Maize);
            figure.Part(head(Shape.Circle(end + new Vector2(0f, 3.5f), 5.2f)), Paint.Radial(end + new Vector2(-1.5f, 2f), 6f, P.MaizeLight, P.Maize));
        }

        Shape poncho = upper(Shape.Polygon(
            [
                new(Middle - 14f, 116f), new(Middle + 14f, 116f),
                new(Middle + 30f, 128f), new(Middle + 37f, 158f),
                new(Middle, 165f),
                new(Middle - 37f, 158f), new(Middle - 30f, 128f),
            ],
            6f));
        figure.Part(poncho, Paint.Vertical(118f, 166f, P.TerracottaLight.Mix(P.Terracotta, 0.5f), P.Terracotta));
        figure.Detail(upper(Shape.Rect(40f, 139f, 110f, 9f)), P.Maize, poncho);
        for (int i = 0; i < 10; i++)
        {
            Vector2 c = new(Middle - 36f + (i * 8f), 143.5f);
            figure.Detail(upper(Shape.Polygon([c + new Vector2(0f, -3.2f), c + new Vector2(3.2f, 0f), c + new Vector2(0f, 3.2f), c + new Vector2(-3.2f, 0f)])), P.LeafShade, poncho);
        }

        figure.Detail(upper(Zigzag(40f, 150f, 150f, 154f, 6f)), P.CondorWhite, poncho);
        figure.Detail(upper(Shape.Rect(40f, 157f, 110f, 3.5f)), P.Sky, poncho);
        figure.Detail(upper(Shape.Rect(40f, 128f, 110f, 2.5f)), P.Magenta, poncho);

        // From behind the arms come out over the poncho's sides, so a raised hand stays in sight.
        Vector2 leftShoulder = new(Middle - 17f, 127f);
        Vector2 rightShoulder = new(Middle + 17f, 127f);
        // Added after the poncho and before the head, so a hand raised to the head goes behind it.
        BackArm(figure, upperPoint(leftShoulder), upperPoint(leftShoulder + pose.BackHand), -1f);
        BackArm(figure, upperPoint(rightShoulder), upperPoint(rightShoulder + pose.FrontHand), 1f);

        Vector2 centre = new(Middle, 89f);
        Shape skull = head(Shape.Ellipse(centre, new Vector2(29f, 29f)));
        Rgba hair = P.Hair.Mix(P.Sandal, 0.45f);
        figure.Part(skull, hair);
        for (int i = 0; i < 5; i++)
        {
            float x = Middle - 16f + (i * 8f);
            // The strands start on row 84, just above the brim's edge at 85.5, so the hat added
            // later hides their upper ends.
            figure.Detail(head(Shape.Curve(new Vector2(x, 84f), new Vector2(x + 2f, 100f), new Vector2(x - 1f, 116f), 2.2f, 1.2f)), P.Hair, skull);
        }

        figure.Detail(head(Shape.Ellipse(centre + new Vector2(-10f, 8f), new Vector2(5f, 9f))), hair.Mix(P.White, 0.18f), skull);

        Vector2 tip = new(Middle - 8f, 47f - pose.Tip);
        Shape dome = Shape.Ellipse(new Vector2(Middle, 80f), new Vector2(32.5f, 31f)).Intersect(Shape.Rect(40f, 30f, 110f, 55.5f));
        Shape peak = Shape.Curve(new Vector2(Middle, 56f), new Vector2(Middle - 3f, 48f - (pose.Tip * 0.5f)), tip, 22f, 8f);
        Shape hat = head(dome.Union(peak));
        figure.Part(hat, P.Sky);
        figure.Detail(head(Shape.Rect(40f, 58f, 110f, 10f)), P.Maize, hat);
        figure.Detail(head(Zigzag(40f, 150f, 60.5f, 66f, 6.5f)), P.Magenta, hat);
        figure.Detail(head(Shape.Rect(40f, 72f, 110f, 13.5f)), P.Magenta, hat);
        figure.Detail(head(Zigzag(40f, 150f, 75f, 82f, 6f)), P.CondorWhite, hat);
        figure.Detail(head(Shape.Ellipse(new Vector2(Middle - 14f, 55f), new Vector2(7f, 3.5f)).Rotate(-0.4f, new Vector2(Middle - 14f, 55f))), P.SkyLight, hat);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = Middle + (side * 24f);
            // The lower end is narrower, 10 pixels against 22, and 1 pixel nearer the middle; side
            // mirrors it for the other ear.
            Shape flap = head(Shape.Polygon([new(x - 11f, 80f), new(x + 11f, 80f), new(x + (side * -1f) + 5f, 110f), new(x + (side * -1f) - 5f, 110f)], 6f));
            figure.Part(flap, P.Sky);
            figure.Detail(head(Shape.Rect(40f, 90f, 110f, 5f)), P.Maize, flap);
            figure.Detail(head(Shape.Rect(40f, 100f, 110f, 9f)), P.Magenta, flap);
        }

        figure.Part(head(Shape.Circle(tip + new Vector2(-1f, 0f), 7f)), Paint.Radial(tip + new Vector2(-3f, -3f), 9f, P.MaizeLight, P.Maize));
    }

    /// <summary>
    /// The knee bends outwards, to the left for a hip left of column 92 and to the right otherwise;
    /// at rest the hips are at 85 and 99. Unlike in Leg, heel and sole are centred on the ankle and
    /// do not tilt when the foot is lifted.
    /// </summary>
    private static void BackLeg(Figure figure, Vector2 hip, Vector2 ankle)
    {
        // Seen from behind the knee bends away from the viewer, so a raised leg only shortens.
        Vector2 knee = Joint(hip, ankle, Thigh, Shin, new Vector2(hip.X < 92f ? -1f : 1f, 0f));
        Shape leg = Shape.Stroke([hip, knee, ankle - new Vector2(0f, 3f)], 15f, 13f);
        figure.Part(leg, P.Trousers);
        figure.Detail(Shape.Stroke([Vector2.Lerp(knee, ankle, 0.72f), ankle - new Vector2(0f, 3f)], 14f, 13.5f), P.TrousersShade, leg);
        Shape heel = Shape.Ellipse(ankle + new Vector2(0f, 0.5f), new Vector2(6.5f, 5f));
        figure.Part(heel, P.Skin);
        figure.Part(Shape.RoundedRect(ankle.X - 8f, ankle.Y + 1.5f, 16f, 4.5f, 2.2f), P.Sandal);
    }

    /// <summary>
    /// Side is -1 for the left arm and 1 for the right, and sends the elbow outwards and a little
    /// down, clear of the poncho. Shoulder and hand must already be posed.
    /// </summary>
    private static void BackArm(Figure figure, Vector2 shoulder, Vector2 hand, float side)
    {
        Vector2 elbow = Joint(shoulder, hand, UpperArm, Forearm, Vector2.Normalize(new Vector2(side, 0.6f)));
        Vector2 wrist = hand - (Vector2.Normalize(hand - elbow) * 3f);
        Shape sleeve = Shape.Stroke([shoulder, elbow, wrist], 12f, 10f);
        figure.Part(sleeve, P.TerracottaShade);
        figure.Detail(Shape.Capsule(wrist - (Vector2.Normalize(wrist - elbow) * 2.5f), wrist, 5.2f), P.Maize, sleeve);
        figure.Part(Shape.Circle(hand, 6.5f), P.SkinShade);
    }
}
