using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Starword.Engine;
using EngineColor = Starword.Engine.Color;

namespace Starword.Benchmarks;

/// <summary>
/// Whole frames in the real window: 5,000 animated sprites from 3 sheets drawn through the engine
/// (scene objects, sprite animators, the camera's sort and cull, the design surface scaled into
/// the window), then the same sprites, in the same order, drawn by a bare raylib loop straight
/// into the window; once with the sprites drawn at 8x8 pixels (the per-sprite cost shows) and
/// once at 64x64 (the software rasteriser's fill shows). No frame cap, no vsync.
/// Run under xvfb-run: <c>dotnet run -c Release --project bench/Starword.Benchmarks -- render</c>.
/// </summary>
internal static class RenderBenchmark
{
    private const int SpriteCount = 5_000;
    private const int Sheets = 3;
    private const int FramesPerSheet = 8;
    private const int FrameSize = 64;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Rounds = 6;
    private static readonly float[] FrameTimes = [0.08f, 0.1f, 0.12f];

    public static int Run(string[] args)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("no display: run under xvfb-run");
            return 1;
        }

        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= Rounds ? n : MeasuredFrames;
        Log.MinimumLevel = LogLevel.Warning;
        string content = Directory.CreateTempSubdirectory("starword-render-bench-").FullName;
        try
        {
            WriteSheets(content);
            using RaylibBackend window = new(1280, 720, "Starword render benchmark");
            window.SetTargetFrameRate(0);
            Console.WriteLine($"{SpriteCount:N0} animated sprites from {Sheets} sheets, 1280x720 window, no frame cap; {frames} frames per loop after {WarmUpFrames} of warm-up,");
            Console.WriteLine($"measured in {Rounds} interleaved rounds (median of the rounds' means), so a busy machine slows all loops alike");
            Console.WriteLine($"{"size",-6} {"engine ms",10} {"bare ms",8} {"ratio",6} {"engine B/frame",15} {"draws",6} {"tex switches",13} {"bare via surface ms",20}");
            foreach (int size in new[] { 8, 64 })
            {
                Scene scene = Scene.Make(size);
                using EngineLoop engine = new(window, content, scene);
                using BareLoop bare = new(content, scene, throughSurface: false);
                using BareLoop surface = new(content, scene, throughSurface: true);
                engine.Run(WarmUpFrames);
                bare.Run(WarmUpFrames);
                surface.Run(WarmUpFrames);

                List<double> engineMs = [], bareMs = [], surfaceMs = [];
                long bytes = 0;
                int chunk = frames / Rounds;
                for (int r = 0; r < Rounds; r++)
                {
                    (double ms, long allocated) = engine.Measure(chunk);
                    engineMs.Add(ms);
                    bytes += allocated;
                    bareMs.Add(bare.Measure(chunk));
                    surfaceMs.Add(surface.Measure(chunk));
                }

                double e = Median(engineMs), b = Median(bareMs);
                RenderStats stats = engine.Stats;
                Console.WriteLine($"{size + "x" + size,-6} {e,10:F2} {b,8:F2} {e / b,6:F2} {(double)bytes / (chunk * Rounds),15:F1} {stats.DrawCalls,6} {stats.TextureSwitches,13} {Median(surfaceMs),20:F2}");
            }

            return 0;
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }

    /// <summary>The sprites as scene objects with sprite animators, drawn by a camera of a world on the window.</summary>
    private sealed class EngineLoop : IDisposable
    {
        private readonly World _world;

        public EngineLoop(RaylibBackend window, string content, Scene scene)
        {
            _world = new World(new WorldOptions { Backend = new BorrowedWindow(window), ContentRoot = content });
            SceneObject cameraObject = new("Camera");
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            cameraObject.AddComponent<Camera>().BackgroundColor = EngineColor.FromBytes(30, 40, 60);

            SpriteSheet[] sheets = new SpriteSheet[Sheets];
            for (int s = 0; s < Sheets; s++)
            {
                sheets[s] = _world.Content.Load<SpriteSheet>($"sheet{s}.json");
            }

            // Sprite positions are given as top-left corners in window pixels; the frames' pivot is
            // their lower-left corner, and the camera at the origin shows one unit per pixel.
            for (int i = 0; i < SpriteCount; i++)
            {
                Sprite p = scene.Sprites[i];
                SceneObject o = new("sprite");
                o.SetActive(false);
                o.Transform.Position = new Vector3(p.X - 640f, 360f - p.Y - scene.Size, p.Z);
                o.Transform.LocalScale = new Vector3(scene.Size / (float)FrameSize, scene.Size / (float)FrameSize, 1f);
                SpriteAnimator a = o.AddComponent<SpriteAnimator>();
                a.Sheet = sheets[p.Sheet];
                a.Speed = p.Speed;
                a.DefaultAnimation = "run";
                o.SetActive(true);
            }
        }

        public RenderStats Stats => _world.GetSystem<RenderSystem>()!.LastFrame;

        public void Run(int frames)
        {
            _world.MakeCurrent();
            _world.Step(frames);
        }

        public (double Milliseconds, long Bytes) Measure(int frames)
        {
            _world.MakeCurrent();
            GC.Collect();
            Stopwatch watch = new();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            _world.Step(frames);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return (watch.Elapsed.TotalMilliseconds / frames, bytes);
        }

        public void Dispose() => _world.Dispose();
    }

    /// <summary>
    /// The same sprites drawn by hand with raylib, in the order the engine's camera draws them (far to
    /// near). With a surface it first draws into a 1280x720 render texture and then shows it, as a
    /// window that scales a design surface must, to tell that cost apart.
    /// </summary>
    private sealed class BareLoop : IDisposable
    {
        private static readonly Raylib_cs.Color Background = new(30, 40, 60, 255);
        private readonly Texture2D[] _textures = new Texture2D[Sheets];
        private readonly Sprite[] _ordered;
        private readonly float[] _elapsed;
        private readonly float _size;
        private readonly bool _throughSurface;
        private readonly RenderTexture2D _surface;

        public BareLoop(string content, Scene scene, bool throughSurface)
        {
            for (int s = 0; s < Sheets; s++)
            {
                _textures[s] = Raylib.LoadTexture(Path.Combine(content, $"sheet{s}.png"));
                Raylib.SetTextureFilter(_textures[s], TextureFilter.Point);
            }

            _ordered = [.. scene.Sprites.OrderByDescending(p => p.Z)];
            _elapsed = new float[_ordered.Length];
            _size = scene.Size;
            _throughSurface = throughSurface;
            if (throughSurface)
            {
                _surface = Raylib.LoadRenderTexture(1280, 720);
            }
        }

        public void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                Frame();
            }
        }

        public double Measure(int frames)
        {
            Stopwatch watch = Stopwatch.StartNew();
            Run(frames);
            return watch.Elapsed.TotalMilliseconds / frames;
        }

        public void Dispose()
        {
            foreach (Texture2D t in _textures)
            {
                Raylib.UnloadTexture(t);
            }

            if (_throughSurface)
            {
                Raylib.UnloadRenderTexture(_surface);
            }
        }

        private void Frame()
        {
            float dt = Raylib.GetFrameTime();
            Raylib.BeginDrawing();
            if (_throughSurface)
            {
                Raylib.BeginTextureMode(_surface);
            }

            Raylib.ClearBackground(Background);
            for (int i = 0; i < _ordered.Length; i++)
            {
                ref readonly Sprite p = ref _ordered[i];
                _elapsed[i] += dt * p.Speed;
                int index = (int)(_elapsed[i] / FrameTimes[p.Sheet]) % FramesPerSheet;
                Raylib.DrawTexturePro(
                    _textures[p.Sheet],
                    new Rectangle(index * FrameSize, 0, FrameSize, FrameSize),
                    new Rectangle(p.X, p.Y, _size, _size),
                    Vector2.Zero,
                    0f,
                    Raylib_cs.Color.White);
            }

            if (_throughSurface)
            {
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(_surface.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
        }
    }

    /// <summary>Three sheets of eight 64x64 frames each, a different colour per sheet and a marker that moves per frame.</summary>
    private static void WriteSheets(string folder)
    {
        Raylib_cs.Color[] colours = [new(230, 90, 70, 255), new(80, 200, 120, 255), new(90, 140, 240, 255)];
        for (int s = 0; s < Sheets; s++)
        {
            Image image = Raylib.GenImageColor(FrameSize * FramesPerSheet, FrameSize, colours[s]);
            for (int f = 0; f < FramesPerSheet; f++)
            {
                Raylib.ImageDrawRectangle(ref image, (f * FrameSize) + (f * 6), 8, 12, 48, Raylib_cs.Color.White);
            }

            Raylib.ExportImage(image, Path.Combine(folder, $"sheet{s}.png"));
            Raylib.UnloadImage(image);

            string frames = string.Join(",\n    ", Enumerable.Range(0, FramesPerSheet).Select(f =>
                $"{{ \"name\": \"f{f}\", \"x\": {f * FrameSize}, \"y\": 0, \"w\": {FrameSize}, \"h\": {FrameSize}, \"pivot\": [0, 0] }}"));
            string names = string.Join(", ", Enumerable.Range(0, FramesPerSheet).Select(f => $"\"f{f}\""));
            File.WriteAllText(Path.Combine(folder, $"sheet{s}.json"), $$"""
                { "texture": "sheet{{s}}.png",
                  "frames": [
                    {{frames}}
                  ],
                  "animations": [ { "name": "run", "frames": [{{names}}], "frameTime": {{FrameTimes[s].ToString(CultureInfo.InvariantCulture)}}, "loop": true } ] }
                """);
        }
    }

    /// <summary>One sprite: its top-left corner in window pixels, its depth, its sheet and its pace.</summary>
    private readonly record struct Sprite(float X, float Y, float Z, int Sheet, float Speed);

    /// <summary>The same sprites for both loops: random places on screen, each sheet in a band of depths.</summary>
    private sealed record Scene(int Size, Sprite[] Sprites)
    {
        public static Scene Make(int size)
        {
            Random random = new(1234);
            Sprite[] sprites = new Sprite[SpriteCount];
            for (int i = 0; i < SpriteCount; i++)
            {
                int sheet = i % Sheets;
                float x = random.Next(0, 1280 - size);
                float y = random.Next(0, 720 - size);
                float z = (sheet * 10f) + (float)random.NextDouble();
                sprites[i] = new Sprite(x, y, z, sheet, 0.5f + (float)random.NextDouble());
            }

            return new Scene(size, sprites);
        }
    }
}
