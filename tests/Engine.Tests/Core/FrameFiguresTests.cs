using Starword.Engine;

namespace Starword.Engine.Tests.Core;

/// <summary>The world's own figures of its last frame leave out what the backend did to give the input.</summary>
public sealed class FrameFiguresTests
{
    private sealed class Allocator : Component
    {
        public static int Size;

        public byte[]? Last;

        protected override void Update() => Last = new byte[Size];
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 200_000)]
    [InlineData(4_000, 0)]
    [InlineData(4_000, 200_000)]
    public void Last_frame_bytes_count_the_frame_and_not_the_backends_input_work(int frameBytes, int inputBytes)
    {
        var backend = new HeadlessBackend();
        using var world = new World(new WorldOptions { Backend = backend });
        Allocator.Size = frameBytes;
        new SceneObject("A").AddComponent<Allocator>();
        world.Step(30);

        byte[]? scripted = null;
        for (int i = 0; i < 5; i++)
        {
            backend.At(backend.Frame + 1, _ => scripted = new byte[inputBytes]);
            world.Step();
            Assert.NotNull(scripted);

            // The array of the frame itself is counted (with its header); the scripted one never is.
            Assert.InRange(world.LastFrameBytes, frameBytes, frameBytes + 1_000);
        }
    }
}
