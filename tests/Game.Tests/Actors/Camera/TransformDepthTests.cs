/*
 * Checks how a height on the ground layer becomes a depth. SetDepthParams stores the layer's range
 * in static state, and AdjustDepth then rewrites only the z of a transform's local position. That
 * range outlives a world, so RunScope.BeginRun runs before and after each test.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Camera;

public sealed class TransformDepthTests : IDisposable
{
    private readonly World _world = new();

    public TransformDepthTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        _world.Dispose();
    }

    private sealed record Ground(float Height) : IGroundLayer;

    /// <summary>
    /// The expected depth is -12.8 * (1 - y / 100), with y held between 0 and 100: 25 gives -12.8 *
    /// 0.75 = -9.6, and -40 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(0f, -12.8f)]
    [InlineData(50f, -6.4f)]
    [InlineData(25f, -9.6f)]
    [InlineData(150f, 0f)]
    [InlineData(-40f, -12.8f)]
    public void Depth_follows_height_on_the_ground_layer_and_stays_at_the_ends_beyond_it(float y, float expectedZ)
    {
        TransformDepth.SetDepthParams(new Ground(100f));
        var mover = new SceneObject("Mover");
        mover.Transform.LocalPosition = new Vector3(7f, y, 3f);

        TransformDepth.AdjustDepth(mover.Transform);

        Vector3 local = mover.Transform.LocalPosition;
        Assert.Equal(expectedZ, local.Z, 4);
        Assert.Equal(7f, local.X);
        Assert.Equal(y, local.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-35f)]
    public void Before_the_stage_sets_the_range_every_height_sits_at_depth_zero(float y)
    {
        // Starting at z = 5 proves that the depth is written, not merely left at zero.
        var mover = new SceneObject("Mover");
        mover.Transform.LocalPosition = new Vector3(0f, y, 5f);

        TransformDepth.AdjustDepth(mover.Transform);
        Assert.Equal(0f, mover.Transform.LocalPosition.Z);

        // A ground layer of no height leaves the same empty range.
        TransformDepth.SetDepthParams(new Ground(0f));
        Assert.Equal(0f, TransformDepth.DepthAt(y));
    }

    [Fact]
    public void What_stands_lower_is_nearer_the_viewer()
    {
        TransformDepth.SetDepthParams(new Ground(200f));
        // On a layer 200 high, 10 gives -12.16 and 120 gives -5.12; the smaller z is the nearer
        // one.
        Assert.True(TransformDepth.DepthAt(10f) < TransformDepth.DepthAt(120f));
    }
}
