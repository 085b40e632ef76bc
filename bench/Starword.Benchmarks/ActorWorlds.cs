using System.Collections;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Benchmarks;

/// <summary>Headless worlds shaped like busy stages, shared by the BenchmarkDotNet runs and the frame runs.</summary>
internal static class ActorWorlds
{
    /// <summary>
    /// A world of <paramref name="actors"/> figures, each with a state machine that walks in its update
    /// phase and switches between "Idle" and "Walk" every two seconds, as patrolling creatures do.
    /// </summary>
    public static World StateMachines(int actors)
    {
        World world = new();
        for (int i = 0; i < actors; i++)
        {
            SceneObject obj = new($"Actor{i}");
            StatesManager machine = obj.AddComponent<StatesManager>();
            Patrol patrol = obj.AddComponent<Patrol>();
            patrol.Machine = machine;
            patrol.Phase = i % 120;
        }

        world.Step(180);
        return world;
    }

    /// <summary>A world with <paramref name="routines"/> routines that each wait one frame, for ever.</summary>
    public static World OneFrameRoutines(int routines)
    {
        World world = new();
        const int perOwner = 10;
        for (int i = 0; i < routines / perOwner; i++)
        {
            Idle owner = new SceneObject($"Owner{i}").AddComponent<Idle>();
            for (int k = 0; k < perOwner; k++)
            {
                owner.StartRoutine(EveryFrame());
            }
        }

        world.Step(10);
        return world;
    }

    private static IEnumerator EveryFrame()
    {
        int n = 0;
        while (true)
        {
            n++;
            yield return null;
        }
    }

    /// <summary>A component without hooks that owns routines.</summary>
    private sealed class Idle : Component
    {
    }

    /// <summary>Registers two states and alternates between them, moving in the walking update.</summary>
    private sealed class Patrol : Component
    {
        public StatesManager? Machine;
        public int Phase;
        private float _speed = 40f;

        protected override void Start()
        {
            StatesManager m = Machine!;
            m.AddState("Idle", null, IdleUpdate, null);
            m.AddState("Walk", WalkBegin, WalkUpdate, null);
            m.State = Phase % 2 == 0 ? "Idle" : "Walk";
        }

        private void IdleUpdate(SceneObject sender, string state)
        {
            if (Machine!.UpdateTime > 2f)
            {
                Machine.State = "Walk";
            }
        }

        private IEnumerator? WalkBegin(SceneObject sender, string state)
        {
            _speed = -_speed;
            return null;
        }

        private void WalkUpdate(SceneObject sender, string state)
        {
            Transform.LocalPosition += new System.Numerics.Vector3(_speed * Time.DeltaTime, 0f, 0f);
            if (Machine!.UpdateTime > 2f)
            {
                Machine.State = "Idle";
            }
        }
    }
}
