/*
 * Checks that a reflective camera, once alive, makes a render texture of the screen's size, gives
 * it to both its camera and its material, and releases it on destruction.
 */
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Camera;

public sealed class ReflectiveCameraTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(1f / 60f, 960, 540) });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_camera_draws_into_a_screen_sized_picture_that_the_material_shows_until_it_is_destroyed()
    {
        var material = new Material();
        var obj = new SceneObject("Water Camera");
        // The object stays inactive until the material is assigned, because the texture is handed
        // over as the object comes alive.
        obj.SetActive(false);
        Engine.Camera camera = obj.AddComponent<Engine.Camera>();
        ReflectiveCamera reflective = obj.AddComponent<ReflectiveCamera>();
        reflective.ReflectiveMaterial = material;
        obj.SetActive(true);

        RenderTexture target = Assert.IsType<RenderTexture>(camera.TargetTexture);
        Assert.Equal((960, 540), (target.Width, target.Height));
        Assert.Same(target.Texture, material.Texture);
        _world.Step();

        SceneObject.Destroy(obj);
        // The release is checked only after a step has followed the Destroy call.
        _world.Step();
        Assert.True(target.IsReleased);
        Assert.Null(material.Texture);
    }

    [Fact]
    public void Without_a_camera_nothing_is_made()
    {
        var material = new Material();
        var obj = new SceneObject("Not a camera");
        obj.SetActive(false);
        obj.AddComponent<ReflectiveCamera>().ReflectiveMaterial = material;
        obj.SetActive(true);

        Assert.Null(material.Texture);
        // Lacking an Engine.Camera beside it, the component leaves both its own texture and the
        // material's null.
        Assert.Null(obj.GetComponent<ReflectiveCamera>()!.Texture);
    }
}
