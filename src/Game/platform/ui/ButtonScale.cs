using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Makes a button grow while it is pressed: a press that begins on the object's control (while it
/// accepts input) eases the scale to <see cref="to"/>, the release eases it back to
/// <see cref="from"/>. Each move takes 0.125 s of game time along the smooth-step curve and ends
/// exactly at its target; a new move starts from wherever the last one had got to.
/// </summary>
public sealed class ButtonScale : Component
{
    /// <summary>Seconds each move takes, whatever <see cref="duration"/> holds.</summary>
    public const float MoveSeconds = 0.125f;

    /// <summary>Kept with the scene's configuration; the moves always take <see cref="MoveSeconds"/>.</summary>
    public float duration = 0.125f;

    /// <summary>The scale at rest.</summary>
    public Vector3 from = new(1f, 1f, 1f);

    /// <summary>The scale while pressed.</summary>
    public Vector3 to = new(1.125f, 1.125f, 1.125f);

    private Selectable? _selectable;
    private RoutineHandle _move;

    protected override void OnEnable()
    {
        _selectable = GetComponent<Selectable>();
        _selectable?.Pressed.AddListener(OnPointerDown);
        _selectable?.Released.AddListener(OnPointerUp);
    }

    protected override void OnDisable()
    {
        _selectable?.Pressed.RemoveListener(OnPointerDown);
        _selectable?.Released.RemoveListener(OnPointerUp);
        _selectable = null;
    }

    private void OnPointerDown()
    {
        if (_selectable is { IsInteractableInHierarchy: true })
        {
            MoveTo(to);
        }
    }

    // The release always brings the button back: one switched off by its own click must not stay grown.
    private void OnPointerUp()
    {
        if (_selectable is not null)
        {
            MoveTo(from);
        }
    }

    private void MoveTo(Vector3 target)
    {
        StopRoutine(_move);
        if (!SceneObject.ActiveInHierarchy)
        {
            Transform.LocalScale = target;
            return;
        }

        _move = StartRoutine(Move(Transform.LocalScale, target));
    }

    private IEnumerator Move(Vector3 start, Vector3 target)
    {
        float elapsed = 0f;
        while (elapsed < MoveSeconds)
        {
            float t = elapsed / MoveSeconds;
            Transform.LocalScale = Vector3.Lerp(start, target, t * t * (3f - (2f * t)));
            yield return null;
            elapsed += Time.DeltaTime;
        }

        Transform.LocalScale = target;
    }
}
