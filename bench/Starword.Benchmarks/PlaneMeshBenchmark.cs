/*
 * Times two ways of showing the same animated pictures and prints one table row per picture size.
 * Run writes generated atlases to a temporary folder, and for each size Make builds a sprite world
 * and a mesh world from them. Both worlds stay alive while their measured chunks alternate, so
 * slow drift in machine speed falls on both paths alike. Because two worlds coexist, Step and
 * Measure make theirs current before stepping it. In window mode both share one window through
 * BorrowedWindow, which outlives the worlds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Benchmarks;

/// <summary>
/// 5,000 animated plane meshes (a <see cref="PlaneMesh"/> stepped through an atlas by
/// <see cref="AnimatedAtlas"/> clips of an <see cref="AnimationManager"/>) against the same 5,000
/// pictures as sprite animators on the engine's sprite path: ms and bytes allocated per frame of
/// each, in interleaved rounds, headless and, with "window" under xvfb-run, in the real window.
/// <c>dotnet run -c Release --project bench/Starword.Benchmarks -- meshes [window]</c>.
/// </summary>
internal static class PlaneMeshBenchmark
{
    private const int Count = 5_000;
    private const int Sheets = 3;
    private const int FramesPerSheet = 8;
    private const int FrameSize = 64;
    private const int WarmUpFrames = 120;
    private const int Rounds = 6;
    /// <summary>
    /// Seconds per frame, indexed by sheet number, so it needs at least as many entries as there
    /// are sheets; the colours in WriteContent follow the same rule.
    /// </summary>
    private static readonly float[] FrameTimes = [0.08f, 0.1f, 0.12f];

    /// <summary>
    /// Returns 1 when a window is asked for without a display, before anything has been created,
    /// and 0 after a full run.
    /// </summary>
    public static int Run(string[] args)
    {
        bool window = args.Contains("window");
        if (window && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("no display: run under xvfb-run");
            return 1;
        }

        Log.MinimumLevel = LogLevel.Warning;
        int frames = window ? 600 : 1_200;
        string content = Directory.CreateTempSubdirectory("starword-mesh-bench-").FullName;
        try
        {
            WriteContent(content);
            RaylibBackend? raylib = window ? new RaylibBackend(1280, 720, "Starword plane mesh benchmark") : null;
            // Zero lifts the frame cap; with a cap the time per frame would include waiting and
            // hide the difference between the paths.
            raylib?.SetTargetFrameRate(0);
            Console.WriteLine($"{Count:N0} animated pictures from {Sheets} atlases, {(window ? "1280x720 window, no frame cap" : "headless")}; {frames} frames per path after {WarmUpFrames} of warm-up, {Rounds} interleaved rounds (median)");
            Console.WriteLine($"{"size",-6} {"sprites ms",11} {"meshes ms",10} {"ratio",6} {"sprites B/frame",16} {"meshes B/frame",15}");
            foreach (int size in new[] { 8, 64 })
            {
                using World sprites = Make(raylib, content, size, meshes: false);
                using World meshes = Make(raylib, content, size, meshes: true);
                Step(sprites, WarmUpFrames);
                Step(meshes, WarmUpFrames);
                List<double> spriteMs = [], meshMs = [];
                long spriteBytes = 0, meshBytes = 0;
                // Integer division: 1,200 frames give chunks of 200 and 600 give 100. The byte
                // averages below divide by chunk times rounds, the frames really stepped, which
                // stays right if the counts stop dividing evenly.
                int chunk = frames / Rounds;
                for (int r = 0; r < Rounds; r++)
                {
                    (double ms, long bytes) = Measure(sprites, chunk);
                    spriteMs.Add(ms);
                    spriteBytes += bytes;
                    (ms, bytes) = Measure(meshes, chunk);
                    meshMs.Add(ms);
                    meshBytes += bytes;
                }

                double s = Median(spriteMs), m = Median(meshMs);
                // The ratio is mesh time over sprite time, so 3 ms against 2 ms prints 1.50 and a
                // value above 1 means the meshes are slower.
                Console.WriteLine($"{size + "x" + size,-6} {s,11:F2} {m,10:F2} {m / s,6:F2} {(double)spriteBytes / (chunk * Rounds),16:F1} {(double)meshBytes / (chunk * Rounds),15:F1}");
            }

            raylib?.Dispose();
            return 0;
        }
        finally
        {
            // Runs on failure too, so the generated content does not outlive the run.
            Directory.Delete(content, recursive: true);
        }
    }

    private static World Make(RaylibBackend? window, string content, int size, bool meshes)
    {
        IBackend backend = window is null ? new HeadlessBackend() : new BorrowedWindow(window);
        var world = new World(new WorldOptions { Backend = backend, ContentRoot = content });
        world.MakeCurrent();
        SceneObject eye = new("Camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>().BackgroundColor = Starword.Engine.Color.FromBytes(30, 40, 60);

        // The fixed seed, with all four draws made before the branch on meshes, gives picture i
        // the same place, depth and speed in both worlds. A draw added inside one branch would
        // shift every later picture and spoil the comparison.
        Random random = new(1234);
        // Frames are 64 pixels wide, so size 8 gives a scale of 0.125 and size 64 gives 1.
        float scale = size / (float)FrameSize;
        for (int i = 0; i < Count; i++)
        {
            int sheet = i % Sheets;
            // Keeps the whole picture within the 1280 by 720 area centred on the origin: at size
            // 64, x runs from -640 to 575, so the right edge reaches 639 at most.
            float x = random.Next(0, 1280 - size) - 640f;
            float y = random.Next(0, 720 - size) - 360f;
            // Each sheet gets its own depth band, 0 to 1, 10 to 11 and 20 to 21, so pictures of
            // different sheets do not interleave in depth.
            float z = (sheet * 10f) + (float)random.NextDouble();
            float speed = 0.5f + (float)random.NextDouble();
            SceneObject o = new("picture");
            // The object stays inactive until its components have their content and settings; in
            // the mesh branch Play comes only after activation.
            o.SetActive(false);
            o.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (meshes)
            {
                // The plane is centred on its object; the sprite's pivot is its lower-left corner.
                o.Transform.Position = new Vector3(x + (size / 2f), y + (size / 2f), z);
                o.AddComponent<MeshRenderer>();
                PlaneMesh plane = o.AddComponent<PlaneMesh>();
                (plane.WorkingScreen, plane.Orientation) = (new Vector2(1280f, 720f), new Vector3(0f, 180f, 0f));
                o.AddComponent<ClipPlayer>();
                AnimationManager manager = o.AddComponent<AnimationManager>();
                AnimatedAtlas atlas = o.AddComponent<AnimatedAtlas>();
                atlas.Atlas = [world.Content.LoadTexture($"sheet{sheet}.png")];
                atlas.Bounds = [world.Content.Load<TextAsset>($"sheet{sheet}.rects.txt")];
                atlas.Clips = [world.Content.Load<TextAsset>($"sheet{sheet}_run.txt")];
                atlas.AnimationStyle = ClipWrapMode.Loop;
                o.SetActive(true);
                manager.Play($"sheet{sheet}_run", speed, 0f);
            }
            else
            {
                o.Transform.Position = new Vector3(x, y, z);
                SpriteAnimator a = o.AddComponent<SpriteAnimator>();
                a.Sheet = world.Content.Load<SpriteSheet>($"sheet{sheet}.json");
                a.Speed = speed;
                a.DefaultAnimation = "run";
                o.SetActive(true);
            }
        }

        return world;
    }

    private static void Step(World world, int frames)
    {
        world.MakeCurrent();
        world.Step(frames);
    }

    /// <summary>
    /// Time is returned per frame but bytes for the whole chunk, which Run adds up over the rounds.
    /// Only allocations of the calling thread count, and the collection beforehand keeps earlier
    /// garbage out of the timed part.
    /// </summary>
    private static (double Milliseconds, long Bytes) Measure(World world, int frames)
    {
        world.MakeCurrent();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Stopwatch watch = Stopwatch.StartNew();
        world.Step(frames);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Sorts the caller's list in place. An even count averages the middle two, so six rounds use
    /// the third and fourth values; an empty list would throw.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }

    /// <summary>Three atlases of eight 64x64 frames, each with a sheet file, a rectangle list and a looping timetable.</summary>
    private static void WriteContent(string folder)
    {
        Raylib_cs.Color[] colours = [new(230, 90, 70, 255), new(80, 200, 120, 255), new(90, 140, 240, 255)];
        for (int s = 0; s < Sheets; s++)
        {
            Image image = Raylib.GenImageColor(FrameSize * FramesPerSheet, FrameSize, colours[s]);
            for (int f = 0; f < FramesPerSheet; f++)
            {
                // The white bar moves 6 pixels further right within each frame; in the last it
                // covers offsets 42 to 54, still inside its own 64 pixels.
                Raylib.ImageDrawRectangle(ref image, (f * FrameSize) + (f * 6), 8, 12, 48, Raylib_cs.Color.White);
            }

            Raylib.ExportImage(image, Path.Combine(folder, $"sheet{s}.png"));
            Raylib.UnloadImage(image);

            string ft = FrameTimes[s].ToString(CultureInfo.InvariantCulture);
            string frames = string.Join(",\n    ", Enumerable.Range(0, FramesPerSheet).Select(f =>
                $"{{ \"name\": \"f{f}\", \"x\": {f * FrameSize}, \"y\": 0, \"w\": {FrameSize}, \"h\": {FrameSize}, \"pivot\": [0, 0] }}"));
            string names = string.Join(", ", Enumerable.Range(0, FramesPerSheet).Select(f => $"\"f{f}\""));
            File.WriteAllText(Path.Combine(folder, $"sheet{s}.json"), $$"""
                { "texture": "sheet{{s}}.png",
                  "frames": [
                    {{frames}}
                  ],
                  "animations": [ { "name": "run", "frames": [{{names}}], "frameTime": {{ft}}, "loop": true } ] }
                """);
            File.WriteAllText(Path.Combine(folder, $"sheet{s}.rects.txt"), string.Join('\n', Enumerable.Range(0, FramesPerSheet).Select(f =>
                $"f{f}: (x:{f * FrameSize}, y:0, width:{FrameSize}, height:{FrameSize})")));
            // One entry more than there are frames: the first frame is named again at the end
            // time, so sheet 0 runs from f0:0 to f0:0.64. That equals the sprite clip's eight
            // frames of 0.08 seconds.
            File.WriteAllText(Path.Combine(folder, $"sheet{s}_run.txt"), string.Join(',', Enumerable.Range(0, FramesPerSheet + 1).Select(f =>
                $"f{f % FramesPerSheet}:{(f * FrameTimes[s]).ToString(CultureInfo.InvariantCulture)}")));
        }
    }
}
