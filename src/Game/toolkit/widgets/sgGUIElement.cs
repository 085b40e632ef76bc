using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Base of the touch widgets: a quad (<see cref="PlaneMesh"/>) that listens to the touches on its
/// object (<see cref="InputActor"/>). Both are looked up on creation, so they are added to the
/// object before the widget.
/// </summary>
public class sgGUIElement : Component
{
    /// <summary>The touch events of this object (null when the object has none).</summary>
    public InputActor? inputActor;

    /// <summary>The quad that draws this widget (null when the object has none).</summary>
    public PlaneMesh? planeMesh;

    /// <inheritdoc/>
    protected override void Awake()
    {
        inputActor = GetComponent<InputActor>();
        planeMesh = GetComponent<PlaneMesh>();
        if (inputActor is null || planeMesh is null)
        {
            Log.Warn(GetType().Name + "(" + SceneObject.Path + "): needs an InputActor and a PlaneMesh");
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
    }
}
