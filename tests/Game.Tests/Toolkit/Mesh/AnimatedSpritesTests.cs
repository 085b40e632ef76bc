/*
 * Exercises AnimatedSprites, which steps through textures over time, on a headless world with a
 * fixed frame length, so a count of frames is an exact amount of time. Make builds a book of
 * pictures on its own object. A test then plays it and steps the world, and reads the picture
 * index, the callback or the plane's material to see where playback stands. xUnit builds the class
 * anew for each test case, so cases do not share a world.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Mesh;

public sealed class AnimatedSpritesTests : IDisposable
{
    // An eighth of a second per engine frame at four pictures a second: a picture stays two frames.
    private const float Step = 0.125f;

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(Step) });
    private readonly Texture[] _frames = [new("f0.png", 4, 4, null), new("f1.png", 4, 4, null), new("f2.png", 4, 4, null)];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Play itself moves from picture 0 to 1, and later moves come every two frames. Looping for 10
    /// frames gives 1 at once, then 2, 0, 1, 2, 0 at frames 2, 4, 6, 8 and 10. Without looping, the
    /// return to 0 at the end is not told to OnAnimate, so the list ends at 2.
    /// </summary>
    [Theory]
    [InlineData(false, 10, "1 2")]
    [InlineData(true, 10, "1 2 0 1 2 0")]
    [InlineData(true, 3, "1 2")]
    public void Played_it_steps_at_once_then_every_period_telling_after_each_advance(bool loop, int frames, string shown)
    {
        AnimatedSprites book = Make(loop);
        var seen = new List<int>();
        book.OnAnimate = () => seen.Add(book.Current);

        book.Play();
        _world.Step(frames);

        Assert.Equal(shown, string.Join(' ', seen));
    }

    [Fact]
    public void A_book_that_does_not_loop_stops_on_frame_0_after_its_last_picture()
    {
        AnimatedSprites book = Make(loop: false);
        book.Play();
        _world.Step(20);

        Assert.False(book.IsPlaying);
        Assert.Equal(0, book.Current);
    }

    [Fact]
    public void A_paused_book_keeps_its_frame_and_time_scale_0_holds_it()
    {
        AnimatedSprites book = Make(loop: true);
        book.Play();
        _world.Step(2);
        Assert.Equal(2, book.Current);

        book.Pause();
        _world.Step(10);
        Assert.Equal(2, book.Current);

        // Resuming also steps at once, so picture 2 of three wraps to 0 before a frame has passed.
        book.Play();
        Assert.Equal(0, book.Current);
        Time.TimeScale = 0f;
        _world.Step(20);
        Assert.Equal(0, book.Current);
        Time.TimeScale = 1f;
        _world.Step(2);
        Assert.Equal(1, book.Current);
    }

    [Fact]
    public void A_book_without_pictures_says_so_and_removes_itself()
    {
        using var log = new Platform.Core.LogCapture();
        AnimatedSprites book = Make(loop: true, frames: []);
        _world.Step(1);

        Assert.True(book.IsDestroyed);
        Assert.True(log.Has("Animated Sprites(Book): sprites not found"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void An_animated_plane_shows_each_frame_on_its_material_and_keeps_its_own_picture()
    {
        var still = new Texture("still.png", 4, 4, null);
        var obj = new SceneObject("Book");
        obj.SetActive(false);
        PlaneMesh plane = obj.AddComponent<PlaneMesh>();
        plane.Sprite = still;
        AnimatedSprites book = obj.AddComponent<AnimatedSprites>();
        (book.Sprites, book.Fps, book.Loop) = (_frames, 4f, true);
        // This callback throws if it is ever called, so the test passes only if AnimatedPlaneMesh
        // puts its own in place before the first advance.
        book.OnAnimate = () => throw new InvalidOperationException("replaced before the first frame");
        obj.AddComponent<AnimatedPlaneMesh>();
        obj.SetActive(true);

        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            _world.Step(2);
            shown.Add(plane.Material!.Texture!.Path);
        }

        Assert.Equal(["f1.png", "f2.png", "f0.png", "f1.png"], shown);
        Assert.Same(still, plane.Sprite);
    }

    private AnimatedSprites Make(bool loop, Texture[]? frames = null)
    {
        var obj = new SceneObject("Book");
        // The object stays inactive until the pictures, speed and loop flag are set, so the
        // component does not come alive with unset values.
        obj.SetActive(false);
        AnimatedSprites book = obj.AddComponent<AnimatedSprites>();
        (book.Sprites, book.Fps, book.Loop) = (frames ?? _frames, 4f, loop);
        obj.SetActive(true);
        return book;
    }
}
