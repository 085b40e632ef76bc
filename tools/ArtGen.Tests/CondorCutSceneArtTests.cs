using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>The condor's cut-scene poses: turning round to look at the hero, and talking.</summary>
public class CondorCutSceneArtTests
{
    // Facing left is the same bird mirrored about its keel, whatever the wings and head do.
    [Theory]
    [InlineData(0.1f, 0f, -0.25f, false)]
    [InlineData(0.8f, 2f, 0.3f, true)]
    public void A_condor_facing_left_is_its_mirror_image_facing_right(float wings, float bob, float dip, bool beak)
    {
        Canvas right = Condor.Draw(new CondorPose(wings, bob, dip, beak, 1f));
        Canvas left = Condor.Draw(new CondorPose(wings, bob, dip, beak, -1f));
        float worst = 0f;
        int inked = 0;
        int lopsided = 0;
        for (int y = 0; y < Condor.FrameHeight; y++)
        {
            for (int x = 0; x < Condor.FrameWidth; x++)
            {
                Rgba a = right[x, y];
                Rgba b = left[Condor.FrameWidth - 1 - x, y];
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(a.A - b.A), MathF.Abs(a.R - b.R)));
                inked += a.A > 0.5f ? 1 : 0;
                lopsided += MathF.Abs(a.A - right[Condor.FrameWidth - 1 - x, y].A) > 0.5f ? 1 : 0;
            }
        }

        Assert.True(inked > 10000, $"only {inked} pixels drawn");
        Assert.True(worst < 0.02f, $"the mirrored frames differ by {worst}");

        // The bird itself is far from symmetric, so the mirror is a real turn and not a no-op.
        Assert.True(lopsided > inked / 4, $"only {lopsided} of {inked} pixels change sides");
    }

    [Fact]
    public void The_turn_starts_and_ends_facing_ahead_and_looks_back_between()
    {
        IReadOnlyList<CondorPose> turn = Condor.Turn;
        Assert.Equal(1f, turn[0].Face);
        Assert.Equal(1f, turn[^1].Face);
        Assert.Contains(turn, p => p.Face == -1f);

        // It turns through end-on views, never flipping from one side to the other in a frame.
        for (int i = 1; i < turn.Count; i++)
        {
            Assert.True(MathF.Abs(turn[i].Face - turn[i - 1].Face) <= 0.65f, $"frame {i} jumps round");
        }
    }

    [Fact]
    public void Talking_opens_and_shuts_the_beak()
    {
        Assert.Contains(Condor.Talk, p => p.Beak);
        Assert.Contains(Condor.Talk, p => !p.Beak);
    }
}
