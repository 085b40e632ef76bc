using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The rider layer drawn over the condor, in the condor's frame: Wayna sitting in the feathers of
/// its back, a tuft of black plumage over his legs, and, while he still holds it, the small llama
/// hugged in front of him. Letting the llama go, it slides off the condor's back and floats down.
/// </summary>
internal static class CondorRider
{
    /// <summary>How big the llama is in the rider's arms.</summary>
    private const float HeldSize = 0.36f;

    public static Canvas Draw(WaynaPose rider, float bob, bool llama, float letGo = 0f)
    {
        Canvas canvas = new(Condor.FrameWidth, Condor.FrameHeight);
        Vector2 hip = Condor.Back - new Vector2(0f, bob);
        canvas.Draw(Wayna.Draw(rider), (int)(hip.X - (Wayna.FrameWidth / 2f)), (int)(hip.Y - 163f));

        // The feathers he sits in, over his legs.
        Shape tuft = Shape.Ellipse(hip + new Vector2(0f, 16f), new Vector2(52f, 20f))
            .Union(Shape.Circle(hip + new Vector2(-30f, 6f), 14f))
            .Union(Shape.Circle(hip + new Vector2(28f, 8f), 13f));
        canvas.FillOutlined(tuft, P.CondorBlack, P.Ink, 3f);

        if (llama || letGo > 0f)
        {
            // Held, it sits in his lap; let go, it drifts down and back off the condor's side.
            Vector2 lap = hip + new Vector2(34f, 18f);
            Vector2 at = lap + new Vector2(-40f * letGo, 120f * letGo * letGo);
            Llama.DrawInto(canvas, at, HeldSize * (1f - (0.3f * letGo)), new LlamaPose(Nod: 0.1f * letGo));
        }

        return canvas;
    }
}
