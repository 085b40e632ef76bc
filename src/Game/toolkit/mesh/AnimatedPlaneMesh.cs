using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Shows the current frame of its object's <see cref="AnimatedSprites"/> on its object's
/// <see cref="PlaneMesh"/>: before its first frame it takes over the flip-book's notice and plays it;
/// each step changes only the material's picture (the quad's geometry and the plane's own
/// <see cref="PlaneMesh.Sprite"/> stay).
/// </summary>
public sealed class AnimatedPlaneMesh : Component
{
    private PlaneMesh? planeMesh;
    private AnimatedSprites? animated;

    protected override void Awake()
    {
        planeMesh = GetComponent<PlaneMesh>();
        animated = GetComponent<AnimatedSprites>();
    }

    protected override void Start()
    {
        if (planeMesh is null || animated is null || animated.IsDestroyed || animated.Sprites.Length == 0)
        {
            Log.Warn($"{SceneObject.Path}: an animated plane needs a PlaneMesh and an AnimatedSprites with frames on its object.");
            return;
        }

        animated.OnAnimate = Step;
        animated.Play();
    }

    private void Step() => planeMesh!.UpdateMaterial(animated!.Frame);
}
