using System.Collections;
using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// The scene's orthographic game camera, reachable from anywhere: its visible width and height in
/// world units, and a smooth zoom that cut-scenes and the word game use to move and resize the view
/// and later to return to the view from before.
/// </summary>
public sealed class GameCamera : Component
{
    private static GameCamera? _instance;

    private Vector3 _position;
    private float _size;

    // RestoreZoom before any ChangeZoom has no view to return to (position zero, size 0 would
    // collapse the view onto the origin), so it leaves the camera where it is.
    private bool _hasRememberedView;

    private Camera? _camera;

    /// <summary>The camera of the scene; the last one created wins.</summary>
    public static GameCamera? Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    /// <summary>The engine camera this component drives (added to the object when missing).</summary>
    public Camera Camera => _camera ??= GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();

    /// <summary>Height of the view in world units: twice the orthographic size.</summary>
    public float CameraHeight => 2f * Camera.OrthographicSize;

    /// <summary>Width of the view in world units, from the height and the viewport's shape.</summary>
    public float CameraWidth => CameraHeight * Camera.Aspect;

    /// <summary>
    /// Remembers the current view, then moves the camera by <paramref name="positon"/> and brings its
    /// orthographic size to <paramref name="size"/> over <paramref name="time"/> seconds of game time.
    /// </summary>
    public void ChangeZoom(Vector3 positon, float size, float time)
    {
        _position = Transform.Position;
        _size = Camera.OrthographicSize;
        _hasRememberedView = true;
        StartRoutine(Zoom(positon, size, time));
    }

    /// <summary>Returns to the view remembered by the last <see cref="ChangeZoom"/>; does nothing before the first one.</summary>
    public void RestoreZoom(float time)
    {
        if (!_hasRememberedView)
        {
            Log.Warn($"{SceneObject.Path}: RestoreZoom without an earlier ChangeZoom; the view stays as it is.");
            return;
        }

        StartRoutine(Zoom(_position - Transform.Position, _size, time));
    }

    /// <summary>Forgets the camera reached through <see cref="Instance"/> (tests start from a clean slate).</summary>
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        Instance = this;
        _ = Camera;
    }

    protected override void OnDestroy()
    {
        // A destroyed camera must not stay reachable for the next scene's users.
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private IEnumerator Zoom(Vector3 postion, float size, float time)
    {
        Vector3 p0 = Transform.Position;
        float s0 = Camera.OrthographicSize;
        float timer = 0f;
        while (timer < 1f)
        {
            // A time of 0 (or less) reaches the target at once; dividing would give NaN at time scale 0
            // and the routine would never end.
            timer = time > 0f ? timer + (Time.DeltaTime / time) : 1f;
            float t = Math.Clamp(timer, 0f, 1f);
            Transform.Position = Vector3.Lerp(p0, p0 + postion, t);
            Camera.OrthographicSize = s0 + ((size - s0) * t);
            yield return null;
        }
    }
}
