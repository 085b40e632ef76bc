using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen;

/// <summary>The sheets of the two rides: the llama (alone and ridden), the condor and its rider.</summary>
internal static class RideSheets
{
    private static WaynaPose[] Poses(string animation) => WaynaAnimations.All.First(a => a.Name == animation).Poses;

    private static (float FrameTime, bool Loop) Timing(string animation)
    {
        (string _, float time, bool loop, WaynaPose[] _) = WaynaAnimations.All.First(a => a.Name == animation);
        return (time, loop);
    }

    /// <summary>
    /// The untamed llama's "Idle", "Walk" and "Action", the ridden "WaynaIdle", "WaynaWalk" and
    /// "WaynaAction", and every other animation a character plays, with Wayna riding: his own
    /// frames of that name on the llama's idle.
    /// </summary>
    internal static SheetBuilder LlamaSheet()
    {
        SheetBuilder sheet = new(maxWidth: (12 * (Llama.FrameWidth + 2)) + 2);
        Vector2 hooves = new(0.5f, 1f - (Llama.Ground / Llama.FrameHeight));
        WaynaPose sit = Poses("Idle")[0];
        List<(string Name, float Time, bool Loop, Func<Canvas[]> Frames)> animations =
        [
            ("Idle", 0.2f, true, () => [.. Llama.Idle.Select(p => Llama.Draw(p))]),
            ("Walk", 0.1f, true, () => [.. Llama.Walk.Select(p => Llama.Draw(p))]),
            ("Action", 0.1f, false, () => [.. Llama.Action.Select(p => Llama.Draw(p))]),
            ("WaynaIdle", 0.2f, true, () => [.. Llama.Idle.Select((p, i) => Llama.Draw(p, Poses("Idle")[i % Poses("Idle").Length]))]),
            ("WaynaWalk", 0.1f, true, () => [.. Llama.Walk.Select(p => Llama.Draw(p, sit))]),
            ("WaynaAction", 0.1f, false, () => [.. Llama.Action.Select(p => Llama.Draw(p, sit))]),
        ];

        foreach (string name in new[] { "Jump", "Pickup", "Good", "Bad", "BadLoop", "Stairs", "Hit", "SwimHit", "StairsHit" })
        {
            (float time, bool loop) = Timing(name);
            animations.Add((name, time, loop, () => [.. Poses(name).Select((p, i) => Llama.Draw(Llama.Idle[i % Llama.Idle.Count], p))]));
        }

        Canvas[][] drawn = new Canvas[animations.Count][];
        Parallel.For(0, animations.Count, a => drawn[a] = animations[a].Frames());
        for (int a = 0; a < animations.Count; a++)
        {
            List<int> frames = [];
            for (int i = 0; i < drawn[a].Length; i++)
            {
                frames.Add(sheet.Add($"{animations[a].Name}_{i}", drawn[a][i], hooves));
            }

            sheet.NewRow();
            sheet.Animate(animations[a].Name, frames, animations[a].Time, animations[a].Loop);
        }

        return sheet;
    }

    /// <summary>
    /// The condor: "Fly" (flapping), "Idle" (gliding), "Eat" (dipping its head, once), and for the
    /// cut-scenes "Turn" (looking round at the hero, once) and "Talk".
    /// </summary>
    internal static SheetBuilder CondorSheet()
    {
        SheetBuilder sheet = new(maxWidth: (5 * (Condor.FrameWidth + 2)) + 2);
        Vector2 keel = new(0.5f, 1f - (Condor.Keel / Condor.FrameHeight));
        foreach ((string name, float time, bool loop, IReadOnlyList<CondorPose> poses) in new[] { ("Fly", 0.14f, true, Condor.Fly), ("Idle", 0.25f, true, Condor.Idle), ("Eat", 0.16f, false, Condor.Eat), ("Turn", 0.12f, false, Condor.Turn), ("Talk", 0.15f, true, Condor.Talk) })
        {
            List<int> frames = [];
            for (int i = 0; i < poses.Count; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", Condor.Draw(poses[i]), keel));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, time, loop);
        }

        return sheet;
    }

    /// <summary>
    /// The rider over the condor, frame for frame with it: flying and gliding with and without the
    /// llama, feeding the condor (a hand held out, then in step with its meal) and letting the llama go.
    /// </summary>
    internal static SheetBuilder RiderSheet()
    {
        SheetBuilder sheet = new(maxWidth: (8 * (Condor.FrameWidth + 2)) + 2);
        Vector2 keel = new(0.5f, 1f - (Condor.Keel / Condor.FrameHeight));
        WaynaPose[] idle = Poses("Idle");
        WaynaPose[] feed = Poses("Pickup");
        Canvas[] Ride(IReadOnlyList<CondorPose> condor, WaynaPose[] wayna, bool llama, int count) =>
            [.. Enumerable.Range(0, count).Select(i => CondorRider.Draw(wayna[i % wayna.Length], condor[i % condor.Count].Bob, llama))];

        (string Name, float Time, bool Loop, Func<Canvas[]> Frames)[] animations =
        [
            ("FlyLlama", 0.14f, true, () => Ride(Condor.Fly, idle, true, 4)),
            ("Fly", 0.14f, true, () => Ride(Condor.Fly, idle, false, 4)),
            ("IdleLlama", 0.25f, true, () => Ride(Condor.Idle, idle, true, 4)),
            ("Idle", 0.25f, true, () => Ride(Condor.Idle, idle, false, 4)),
            ("FeedLlama", 0.09f, false, () => Ride(Condor.Idle, feed, true, feed.Length)),
            ("FeedLeg", 0.09f, false, () => Ride(Condor.Idle, feed, false, feed.Length)),
            ("SyncLlama", 0.16f, false, () => Ride(Condor.Eat, idle, true, Condor.Eat.Count)),
            ("SyncLeg", 0.16f, false, () => Ride(Condor.Eat, idle, false, Condor.Eat.Count)),
            ("DeatachLlama", 0.12f, false, () => [.. Enumerable.Range(0, 7).Select(i => CondorRider.Draw(idle[0], 0f, llama: false, letGo: (i + 1) / 7f))]),
        ];

        Canvas[][] drawn = new Canvas[animations.Length][];
        Parallel.For(0, animations.Length, a => drawn[a] = animations[a].Frames());
        for (int a = 0; a < animations.Length; a++)
        {
            List<int> frames = [];
            for (int i = 0; i < drawn[a].Length; i++)
            {
                frames.Add(sheet.Add($"{animations[a].Name}_{i}", drawn[a][i], keel));
            }

            sheet.NewRow();
            sheet.Animate(animations[a].Name, frames, animations[a].Time, animations[a].Loop);
        }

        return sheet;
    }
}
