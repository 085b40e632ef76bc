using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// A button that looks pressed while a finger rests or moves on it: another picture
/// (<see cref="SpritePressed"/>), another shader (<see cref="ShaderPressed"/>) or another part of
/// its own picture (<see cref="UVPressed"/>), optionally resized to that part.
/// </summary>
public class sgButton : sgGUIElement
{
    /// <summary>The picture shown while pressed; none keeps the plane's own.</summary>
    public Texture? SpritePressed;

    /// <summary>The shader used, with the plane's own picture, while pressed; empty keeps the plane's.</summary>
    public string ShaderPressed = "";

    /// <summary>Whether the quad takes the pixel size of <see cref="UVPressed"/> while pressed, and of the plane's bounds otherwise.</summary>
    public bool ResizeOnPress;

    /// <summary>The part of the picture shown while pressed, in texture pixels; an empty rectangle keeps the plane's bounds.</summary>
    public Rect UVPressed;

    /// <summary>Makes the pressed part the plane's current bounds.</summary>
    public void CopyUvfromPlane()
    {
        if (planeMesh is not null)
        {
            UVPressed = planeMesh.UVbounds;
        }
    }

    /// <summary>Shows the plane's own picture, shader and bounds.</summary>
    public void normalMaterial()
    {
        if (planeMesh is not { } plane)
        {
            return;
        }

        plane.UpdateMaterial();
        plane.UpdateUv();
        if (ResizeOnPress)
        {
            plane.FixSize();
        }
    }

    /// <summary>Shows the pressed picture, shader and bounds, those that are set.</summary>
    public void pressedMaterial()
    {
        if (planeMesh is not { } plane)
        {
            return;
        }

        if (SpritePressed is not null)
        {
            plane.UpdateMaterial(SpritePressed);
        }

        if (!string.IsNullOrEmpty(ShaderPressed))
        {
            plane.UpdateMaterial(plane.Sprite, ShaderPressed);
        }

        if (UVPressed.Width != 0f && UVPressed.Height != 0f)
        {
            plane.UpdateUv(UVPressed);
            if (ResizeOnPress)
            {
                plane.FixSize(UVPressed);
            }
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        Subscribe();
    }

    /// <summary>Hooks the look to the touch events; made once, before the first frame.</summary>
    protected virtual void Subscribe()
    {
        if (inputActor is not { } input)
        {
            return;
        }

        input.Touched += ShowNormal;
        input.TouchMoveOut += ShowNormal;
        input.TouchEndOut += ShowNormal;
        input.TouchStationary += ShowPressed;
        input.TouchMove += ShowPressed;
    }

    protected void ShowNormal(SceneObject sender, int id, RaycastHit hit) => normalMaterial();

    protected void ShowPressed(SceneObject sender, int id, RaycastHit hit) => pressedMaterial();
}
