using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// The physics of one world. Colliders join it while they are enabled on an active object. In the
/// physics phase of each frame it moves nothing: it compares every pair of volumes of which at
/// least one is a trigger and sends <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and
/// <c>OnTriggerExit</c> to every enabled component of both objects, once per pair per frame; then
/// it sends the collision messages of the character controllers' moves (see
/// <see cref="CharacterController"/>).
/// <para>Rules: volumes on any layer take part, the interface's too, unless a layer pair is
/// ignored (<see cref="IgnoreLayerCollision"/>); two colliders of the same object never pair; a
/// collider that is disabled, deactivated or destroyed while overlapping gives the other side
/// <c>OnTriggerExit</c> in the next step and receives nothing itself. Exits are sent first, then
/// enters and stays. While the game clock stands still (time scale 0) the step waits, as the
/// clock does, unless <see cref="StepsWhileTimeStopped"/> is set.</para>
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly List<Collider> _registry = new(256);
    private readonly List<CharacterController> _controllers = new(8);
    private readonly int[] _ignoredLayers = new int[32];
    private readonly BroadPhaseGrid _grid = new();
    private readonly List<(int A, int B)> _candidates = new(256);
    private readonly HashSet<TriggerPair> _currentSet = new(256);
    private readonly HashSet<TriggerPair> _previousSet = new(256);
    private readonly HashSet<TriggerPair> _crossedSet = new(16);
    private readonly List<(float Z, Collider Collider)> _depthSort = new(16);
    private readonly List<TriggerPair> _current = new(256);
    private List<TriggerPair> _previous = new(256);
    private List<TriggerPair> _nextPrevious = new(256);
    private List<TriggerPair> _crossed = new(16);
    private List<TriggerPair> _crossedInStep = new(16);
    private CharacterController[] _controllerSnapshot = new CharacterController[8];
    private Collider[] _snapshot = new Collider[256];
    private Volume[] _volumes = new Volume[256];
    private bool[] _isTrigger = new bool[256];
    private bool[] _valid = new bool[256];

    private static readonly Comparison<(float Z, Collider Collider)> NearestFirst = CompareNearestFirst;

    /// <summary>Edge of the broad-phase grid cells in world units; 0 (the default) picks it from the volume sizes each step.</summary>
    public float CellSize { get; set; }

    /// <summary>Runs the trigger step also while the time scale is 0.</summary>
    public bool StepsWhileTimeStopped { get; set; }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => _registry.Count;

    /// <summary>The colliders taking part now, in no particular order (for drawing them, say).</summary>
    public IReadOnlyList<Collider> Colliders => _registry;

    /// <summary>Pairs reported as overlapping by the last step.</summary>
    public int OverlappingPairCount => _previous.Count;

    /// <summary>The grid cell edge the last step used.</summary>
    public float LastCellSize => _grid.CellSize;

    /// <summary>Stops (or restores) trigger reports and controller blocking between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1 << layerB;
            _ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1 << layerB);
            _ignoredLayers[layerB] &= ~(1 << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_ignoredLayers[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>The world's physics system, added when the world has none.</summary>
    /// <summary>The world's physics system, added when it has none yet.</summary>
    public static PhysicsSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem());
    }

    internal static bool TryNormalize(Vector2 v, out Vector2 unit)
    {
        float len = v.Length();
        if (!float.IsFinite(len) || len < 1e-12f)
        {
            unit = default;
            return false;
        }

        unit = v / len;
        return true;
    }

    internal void Register(Collider c)
    {
        if (c.System == this)
        {
            return;
        }

        c.System?.Unregister(c);
        c.System = this;
        c.RegistryIndex = _registry.Count;
        _registry.Add(c);
        if (c is CharacterController cc)
        {
            _controllers.Add(cc);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.System != this)
        {
            return;
        }

        int index = c.RegistryIndex;
        int last = _registry.Count - 1;
        if (index != last)
        {
            Collider moved = _registry[last];
            _registry[index] = moved;
            moved.RegistryIndex = index;
        }

        _registry.RemoveAt(last);
        c.System = null;
        c.RegistryIndex = -1;
        if (c is CharacterController cc)
        {
            _controllers.Remove(cc);
            cc.ForgetContacts();
        }
    }

    internal bool LayersInteract(int layerA, int layerB) => (_ignoredLayers[layerA] & (1 << layerB)) == 0;

    /// <summary>Remembers that a controller's move passed through a trigger, so a fast pass is still reported.</summary>
    internal void RecordCrossing(Collider mover, Collider trigger)
    {
        TriggerPair pair = TriggerPair.Of(mover, trigger);
        if (_crossedSet.Add(pair))
        {
            _crossed.Add(pair);
        }
    }

    /// <summary>The solid and trigger volumes a controller's move may meet inside the given box.</summary>
    internal void GatherForMove(CharacterController mover, float minX, float minY, float maxX, float maxY, List<(Collider Collider, Volume Volume)> solids, List<(Collider Collider, Volume Volume)> triggers)
    {
        solids.Clear();
        triggers.Clear();
        Transform own = mover.Transform;
        int layer = mover.SceneObject.Layer;
        for (int i = 0; i < _registry.Count; i++)
        {
            Collider c = _registry[i];
            if (ReferenceEquals(c, mover) || !LayersInteract(layer, c.SceneObject.Layer) || c.Transform.IsChildOf(own))
            {
                continue;
            }

            Volume v = c.ComputeVolume();
            if (!v.IsFinite || !v.BoundsOverlap(minX, minY, maxX, maxY))
            {
                continue;
            }

            (c.IsTrigger ? triggers : solids).Add((c, v));
        }
    }

    internal bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out RaycastHit hit, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!TryNormalize(direction, out Vector2 dir) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        float bestZ = 0f;
        bool found = false;
        for (int i = 0; i < _registry.Count; i++)
        {
            Collider c = _registry[i];
            int layer = c.SceneObject.Layer;
            if (layer == Layers.IgnoreRaycast || !Layers.Contains(layerMask, layer) || (c.IsTrigger && !hitTriggers))
            {
                continue;
            }

            Volume v = c.ComputeVolume();
            if (!v.IsFinite || !v.Raycast(origin, dir, maxDistance, out float t, out Vector2 normal))
            {
                continue;
            }

            // Equal distances go to the volume nearer the viewer.
            if (t < best || (t == best && v.Z < bestZ))
            {
                best = t;
                bestZ = v.Z;
                hit = new RaycastHit(c, origin + (dir * t), normal, t);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders containing the point, nearest the viewer first.</summary>
    internal int OverlapPoint(Vector2 point, List<Collider> results, int layerMask, bool excludeIgnoreRaycast)
    {
        results.Clear();
        _depthSort.Clear();
        for (int i = 0; i < _registry.Count; i++)
        {
            Collider c = _registry[i];
            int layer = c.SceneObject.Layer;
            if (!Layers.Contains(layerMask, layer) || (excludeIgnoreRaycast && layer == Layers.IgnoreRaycast))
            {
                continue;
            }

            Volume v = c.ComputeVolume();
            if (v.IsFinite && v.Contains(point))
            {
                _depthSort.Add((v.Z, c));
            }
        }

        if (_depthSort.Count > 1)
        {
            _depthSort.Sort(NearestFirst);
        }

        foreach ((float _, Collider c) in _depthSort)
        {
            results.Add(c);
        }

        return results.Count;
    }

    /// <summary>
    /// The colliders under a screen point of a camera, nearest first: in this orthographic world the
    /// ray through the point runs along the view axis, so it meets every volume containing the world
    /// point the screen point shows, at that volume's depth. Only volumes on the camera's layers
    /// between its near and far clip count, and only while the point lies inside its viewport.
    /// </summary>
    internal int RaycastFromCamera(Camera camera, Vector2 screenPoint, List<RaycastHit>? results, out RaycastHit first)
    {
        first = default;
        results?.Clear();
        if (!CameraPoint(camera, screenPoint, out Vector2 point, out float cameraZ))
        {
            return 0;
        }

        _depthSort.Clear();
        for (int i = 0; i < _registry.Count; i++)
        {
            Collider c = _registry[i];
            int layer = c.SceneObject.Layer;
            if (layer == Layers.IgnoreRaycast || !Layers.Contains(camera.CullingMask, layer))
            {
                continue;
            }

            Volume v = c.ComputeVolume();
            float depth = v.Z - cameraZ;
            if (v.IsFinite && depth >= camera.NearClip && depth <= camera.FarClip && v.Contains(point))
            {
                _depthSort.Add((v.Z, c));
            }
        }

        if (_depthSort.Count == 0)
        {
            return 0;
        }

        if (_depthSort.Count > 1)
        {
            _depthSort.Sort(NearestFirst);
        }

        first = new RaycastHit(_depthSort[0].Collider, point, Vector2.Zero, _depthSort[0].Z - cameraZ);
        if (results is not null)
        {
            foreach ((float z, Collider c) in _depthSort)
            {
                results.Add(new RaycastHit(c, point, Vector2.Zero, z - cameraZ));
            }
        }

        return _depthSort.Count;
    }

    /// <summary>The world point a camera shows at a screen point, when the point lies in its viewport.</summary>
    internal static bool CameraPoint(Camera camera, Vector2 screenPoint, out Vector2 worldPoint, out float cameraZ)
    {
        worldPoint = default;
        cameraZ = 0f;
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y) || !camera.PixelRect.Contains(screenPoint))
        {
            return false;
        }

        Vector3 w = camera.ScreenToWorldPoint(screenPoint);
        worldPoint = new Vector2(w.X, w.Y);
        cameraZ = camera.Transform.Position.Z;
        return true;
    }

    protected override void Physics()
    {
        if (!StepsWhileTimeStopped && World.Clock.DeltaTime <= 0f)
        {
            return;
        }

        Snapshot();
        FindOverlaps();
        SendTriggerMessages();
        SendCollisionMessages();
    }

    private void Snapshot()
    {
        int n = _registry.Count;
        if (_snapshot.Length < n)
        {
            int size = Math.Max(n, _snapshot.Length * 2);
            _snapshot = new Collider[size];
            _volumes = new Volume[size];
            _isTrigger = new bool[size];
            _valid = new bool[size];
        }

        for (int i = 0; i < n; i++)
        {
            Collider c = _registry[i];
            _snapshot[i] = c;
            _volumes[i] = c.ComputeVolume();
            _isTrigger[i] = c.IsTrigger;
            _valid[i] = _volumes[i].IsFinite;
        }

        // Old references must not keep destroyed objects alive through the snapshot.
        Array.Clear(_snapshot, n, _snapshot.Length - n);
    }

    private void FindOverlaps()
    {
        int n = _registry.Count;
        _current.Clear();
        _currentSet.Clear();
        _grid.FindCandidates(_volumes.AsSpan(0, n), _isTrigger.AsSpan(0, n), _valid.AsSpan(0, n), CellSize, _candidates);
        foreach ((int i, int j) in _candidates)
        {
            Collider a = _snapshot[i];
            Collider b = _snapshot[j];
            if (ReferenceEquals(a.SceneObject, b.SceneObject)
                || !LayersInteract(a.SceneObject.Layer, b.SceneObject.Layer)
                || !_volumes[i].Overlaps(_volumes[j]))
            {
                continue;
            }

            TriggerPair pair = TriggerPair.Of(a, b);
            if (_currentSet.Add(pair))
            {
                _current.Add(pair);
            }
        }
    }

    private void SendTriggerMessages()
    {
        // Handlers may move, disable or destroy things, or make controllers move (and record new
        // crossings): everything walked below is a list of this step's own.
        (_crossed, _crossedInStep) = (_crossedInStep, _crossed);
        _crossed.Clear();
        _crossedSet.Clear();

        foreach (TriggerPair p in _previous)
        {
            if (!_currentSet.Contains(p))
            {
                ContactMessages.Trigger(p.A, p.B, ContactPhase.Exit);
                ContactMessages.Trigger(p.B, p.A, ContactPhase.Exit);
            }
        }

        _nextPrevious.Clear();
        foreach (TriggerPair p in _current)
        {
            bool ongoing = _previousSet.Contains(p);
            if (!IsLive(p.A) || !IsLive(p.B))
            {
                // One side left during this step's messages: the other hears Exit next step if it had heard Enter.
                if (ongoing)
                {
                    _nextPrevious.Add(p);
                }

                continue;
            }

            ContactPhase m = ongoing ? ContactPhase.Stay : ContactPhase.Enter;
            ContactMessages.Trigger(p.A, p.B, m);
            ContactMessages.Trigger(p.B, p.A, m);
            _nextPrevious.Add(p);
        }

        // A controller that passed right through a trigger since the last step: Enter, then Exit.
        foreach (TriggerPair p in _crossedInStep)
        {
            if (_currentSet.Contains(p) || _previousSet.Contains(p) || !IsLive(p.A) || !IsLive(p.B)
                || !LayersInteract(p.A.SceneObject.Layer, p.B.SceneObject.Layer))
            {
                continue;
            }

            ContactMessages.Trigger(p.A, p.B, ContactPhase.Enter);
            ContactMessages.Trigger(p.B, p.A, ContactPhase.Enter);
            ContactMessages.Trigger(p.A, p.B, ContactPhase.Exit);
            ContactMessages.Trigger(p.B, p.A, ContactPhase.Exit);
        }

        _crossedInStep.Clear();
        (_previous, _nextPrevious) = (_nextPrevious, _previous);
        _nextPrevious.Clear();
        _previousSet.Clear();
        foreach (TriggerPair p in _previous)
        {
            _previousSet.Add(p);
        }

        _current.Clear();
        _currentSet.Clear();
    }

    private void SendCollisionMessages()
    {
        int n = _controllers.Count;
        if (n == 0)
        {
            return;
        }

        if (_controllerSnapshot.Length < n)
        {
            _controllerSnapshot = new CharacterController[Math.Max(n, _controllerSnapshot.Length * 2)];
        }

        _controllers.CopyTo(_controllerSnapshot);
        for (int i = 0; i < n; i++)
        {
            _controllerSnapshot[i].SendContactMessages();
            _controllerSnapshot[i] = null!;
        }
    }

    private bool IsLive(Collider c) => c.System == this;

    private static int CompareNearestFirst((float Z, Collider Collider) x, (float Z, Collider Collider) y)
    {
        int byDepth = x.Z.CompareTo(y.Z);
        if (byDepth != 0)
        {
            return byDepth;
        }

        // At equal depth the one walked later is drawn on top, so it comes first.
        return HierarchyOrder.Compare(y.Collider.SceneObject, x.Collider.SceneObject);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is from 0 to 31.");
        }
    }
}
