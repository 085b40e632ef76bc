namespace Starword.Engine.UI;

/// <summary>
/// Advances a world's tweens once per frame after LateUpdate (so what they write is drawn in the
/// same frame), each on the game clock or on real time. Running tweens live in one list and one
/// table of the properties they hold; a steady frame allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _tweens = new(64);
    // Every running tween holds its key here (unnamed value tweens get a key of their own).
    private readonly Dictionary<TweenKey, Tween> _byKey = new(64);

    /// <summary>Number of tweens running (delayed ones included).</summary>
    public int RunningCount => _byKey.Count;

    /// <summary>The world's tween system, added on first use.</summary>
    public static TweenSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem());
    }

    /// <summary>Stops every running tween owned by <paramref name="owner"/>.</summary>
    public void StopAllOf(SceneObject owner)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i] is { IsRunning: true } t && t.Owner == owner)
            {
                t.Stop();
            }
        }
    }

    internal void Add(Tween tween)
    {
        if (_byKey.TryGetValue(tween.Key, out Tween? running) && running != tween)
        {
            running.Stop();
        }

        _byKey[tween.Key] = tween;
        if (!tween.InSystemList)
        {
            tween.InSystemList = true;
            _tweens.Add(tween);
        }
    }

    /// <summary>Forgets the property a tween held; the list drops it at the end of the next pass.</summary>
    internal void Release(Tween tween)
    {
        if (_byKey.TryGetValue(tween.Key, out Tween? held) && held == tween)
        {
            _byKey.Remove(tween.Key);
        }
    }

    protected override void AfterLateUpdate()
    {
        GameClock clock = World.Clock;
        int frame = clock.FrameCount;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;

        // Tweens started by a completion action join the end of the list and are seen in this pass.
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Tick(frame, scaled, unscaled);
        }

        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsRunning)
            {
                _tweens[kept++] = t;
            }
            else
            {
                t.InSystemList = false;
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
