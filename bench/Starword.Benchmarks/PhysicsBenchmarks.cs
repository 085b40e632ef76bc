using System.Numerics;
using BenchmarkDotNet.Attributes;
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>
/// The trigger step with many moving volumes. The area grows with the count so the density stays
/// the same: with the broad phase the cost per volume should stay flat from 500 to 8,000.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private World _world = null!;
    private PhysicsSystem _physics = null!;

    [Params(500, 2_000, 8_000)]
    public int Volumes { get; set; }

    /// <summary>
    /// <paramref name="count"/> boxes and capsules (a quarter of them triggers) drifting and bouncing
    /// inside a field sized for about two neighbours each, plus <paramref name="controllers"/>
    /// character controllers walking with gravity across them.
    /// </summary>
    public static World MovingVolumes(int count, int controllers = 0)
    {
        World world = new();
        Random random = new(7);
        float side = MathF.Sqrt(count) * 24f;
        for (int i = 0; i < count; i++)
        {
            SceneObject obj = new($"Volume{i}");
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 0f);
            Collider c;
            if (i % 2 == 0)
            {
                BoxCollider box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector2(4f + (random.NextSingle() * 12f), 4f + (random.NextSingle() * 12f));
                c = box;
            }
            else
            {
                CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 2f + (random.NextSingle() * 4f);
                capsule.Height = capsule.Radius * 3f;
                c = capsule;
            }

            c.IsTrigger = i % 4 == 0;
            obj.AddComponent<Drifter>().Set(new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 3f, side);
        }

        for (int i = 0; i < controllers; i++)
        {
            SceneObject hero = new($"Hero{i}");
            hero.Transform.LocalPosition = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 0f);
            CharacterController cc = hero.AddComponent<CharacterController>();
            cc.Radius = 6f;
            cc.Height = 24f;
            hero.AddComponent<Walker>();
        }

        world.Step(30);
        return world;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = MovingVolumes(Volumes, controllers: 8);
        _physics = _world.GetSystem<PhysicsSystem>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "physics phase only")]
    public void PhysicsPhase() => _physics.InvokePhysics();

    [Benchmark(Description = "whole frame (movers, 8 controllers, physics)")]
    public void Frame() => _world.Step();

    /// <summary>Drifts at a constant velocity and bounces off the field's edges.</summary>
    private sealed class Drifter : Component
    {
        private Vector2 _velocity;
        private float _side;

        public void Set(Vector2 velocity, float side)
        {
            _velocity = velocity;
            _side = side;
        }

        protected override void Update()
        {
            Vector3 p = Transform.LocalPosition;
            if (p.X < 0f || p.X > _side)
            {
                _velocity.X = -_velocity.X;
            }

            if (p.Y < 0f || p.Y > _side)
            {
                _velocity.Y = -_velocity.Y;
            }

            Transform.LocalPosition = p + new Vector3(_velocity, 0f);
        }
    }

    /// <summary>Walks sideways with gravity through its controller, turning back when it meets a wall.</summary>
    private sealed class Walker : Component
    {
        private float _direction = 1f;

        protected override void Update()
        {
            CharacterController cc = GetComponent<CharacterController>()!;
            if ((cc.Move(new Vector2(_direction * 2f, -1f)) & CollisionFlags.Sides) != 0)
            {
                _direction = -_direction;
            }
        }
    }
}
