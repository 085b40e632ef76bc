/*
 * Checks how the game camera measures its view and zooms, in a headless world of 1280 by 720 at 60
 * frames a second. The constructor places the camera at (10, 20, -10) and steps once; a zoom then
 * runs as a routine over the frames a test steps through Run. Time.TimeScale is shared by all
 * worlds, so Dispose sets it back to 1 for the next test.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Camera;

public sealed class GameCameraTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(1f / 60f, 1280, 720) });
    private readonly GameCamera _camera;

    public GameCameraTests()
    {
        RunScope.BeginRun();
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = new Vector3(10f, 20f, -10f);
        _camera = obj.AddComponent<GameCamera>();
        _world.Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        RunScope.BeginRun();
        _world.Dispose();
    }

    private void Run(int frames)
    {
        _world.Step(frames);
    }

    [Fact]
    public void Width_and_height_follow_the_orthographic_size_and_the_viewport_shape()
    {
        // The size is half the view's height: 100 gives 200 high and, at 1280 to 720, about
        // 355.556 wide.
        _camera.Camera.OrthographicSize = 100f;
        Assert.Equal(200f, _camera.CameraHeight);
        Assert.Equal(200f * 1280f / 720f, _camera.CameraWidth, 3);
        Assert.Same(_camera, GameCamera.Instance);

        var second = new SceneObject("Second").AddComponent<GameCamera>();
        Assert.Same(second, GameCamera.Instance);
    }

    [Fact]
    public void A_zoom_moves_and_resizes_gradually_then_ends_exactly_on_the_target_and_restore_returns()
    {
        // The vector is an offset from the current place: (10, 20) + (105, 64) = (115, 84). Two
        // seconds are 120 frames, so the 130 stepped leave ten to spare.
        _camera.ChangeZoom(new Vector3(105f, 64f, 0f), 130f, 2f);
        Run(60);
        Vector3 mid = _camera.Transform.Position;
        Assert.InRange(mid.X, 11f, 114f);
        Assert.InRange(_camera.Camera.OrthographicSize, 131f, 359f);

        Run(70);
        Assert.Equal(new Vector3(115f, 84f, -10f), _camera.Transform.Position);
        Assert.Equal(130f, _camera.Camera.OrthographicSize);
        Assert.Equal(0, _world.RunningRoutineCount);

        _camera.RestoreZoom(2f);
        Run(130);
        Assert.Equal(10f, _camera.Transform.Position.X, 3);
        Assert.Equal(20f, _camera.Transform.Position.Y, 3);
        Assert.Equal(360f, _camera.Camera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_zoom_of_no_time_reaches_the_target_in_its_first_step_even_at_time_scale_zero(float timeScale)
    {
        Time.TimeScale = timeScale;
        _camera.ChangeZoom(new Vector3(-10f, 5f, 0f), 50f, 0f);

        // Nothing has stepped since the call, so ChangeZoom itself must make the first step; the
        // frame after only lets the routine end.
        Assert.Equal(new Vector3(0f, 25f, -10f), _camera.Transform.Position);
        Assert.Equal(50f, _camera.Camera.OrthographicSize);
        Run(1);
        Assert.Equal(0, _world.RunningRoutineCount);
    }

    [Fact]
    public void Game_time_drives_the_zoom_so_time_scale_zero_holds_it()
    {
        _camera.ChangeZoom(new Vector3(100f, 0f, 0f), 360f, 1f);
        Run(10);
        Time.TimeScale = 0f;
        float held = _camera.Transform.Position.X;
        Run(100);
        Assert.Equal(held, _camera.Transform.Position.X);

        // Ten of the 60 frames passed before the hold, so 70 more cover the remaining 50.
        Time.TimeScale = 1f;
        Run(70);
        Assert.Equal(110f, _camera.Transform.Position.X);
    }

    [Fact]
    public void Restore_before_any_zoom_leaves_the_view_alone()
    {
        // A size other than the starting 360 would reveal a restore that wrote back a default
        // view.
        _camera.Camera.OrthographicSize = 200f;
        _camera.RestoreZoom(1f);
        Run(90);

        Assert.Equal(new Vector3(10f, 20f, -10f), _camera.Transform.Position);
        Assert.Equal(200f, _camera.Camera.OrthographicSize);
        Assert.Equal(0, _world.RunningRoutineCount);
    }
}
