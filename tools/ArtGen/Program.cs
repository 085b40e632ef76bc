using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen;

/// <summary>
/// Draws the game's sprite sheets in code and writes each as a PNG plus its sheet file into
/// content/art. Usage: dotnet run --project tools/ArtGen [--only SHEET]... [output folder]
/// </summary>
internal static class Program
{
    private const string Usage = "usage: ArtGen [--only SHEET]... [OUTPUT_FOLDER]\n"
        + "  draws the sheets (default: all) into OUTPUT_FOLDER (default: content/art of this checkout)";

    private static int Main(string[] args)
    {
        string? folder = null;
        List<string> only = [];
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "-h" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }

            if (args[i] == "--only" && i + 1 < args.Length)
            {
                only.Add(args[++i]);
            }
            else if (!args[i].StartsWith('-') && folder is null)
            {
                folder = Path.GetFullPath(args[i]);
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        string[] unknown = [.. only.Where(n => Sheets.All(s => s.Name != n))];
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"no sheet named {string.Join(", ", unknown)}; the sheets are {string.Join(", ", Sheets.Select(s => s.Name))}");
            return 2;
        }

        foreach (string written in Generate(folder ?? DefaultFolder(), only.Count > 0 ? only : null))
        {
            Console.WriteLine($"wrote {written}");
        }

        return 0;
    }

    /// <summary>Draws the sheets (all, or those named) into <paramref name="folder"/>; returns the files written.</summary>
    internal static IReadOnlyList<string> Generate(string folder, IReadOnlyCollection<string>? only = null)
    {
        Directory.CreateDirectory(folder);
        (string Name, Func<SheetBuilder> Build)[] chosen = [.. Sheets.Where(s => only is null || only.Contains(s.Name))];

        // The sheets share nothing, so they are drawn and encoded side by side; the files are
        // still written one after another in the list's order, and each one's bytes depend only
        // on its own drawing.
        (byte[] Png, string Json, string Image, SheetDocument Sheet)[] made = new (byte[], string, string, SheetDocument)[chosen.Length];
        Parallel.For(0, chosen.Length, i =>
        {
            (Canvas picture, SheetDocument sheet) = chosen[i].Build().Build(chosen[i].Name + ".png");
            using MemoryStream png = new();
            PngWriter.Write(png, picture.Width, picture.Height, picture.ToRgba8());
            made[i] = (png.ToArray(), SheetJson.Write(sheet), sheet.Image, sheet);
        });

        List<string> written = [];
        for (int i = 0; i < chosen.Length; i++)
        {
            string png = Path.Combine(folder, made[i].Image);
            string json = Path.Combine(folder, chosen[i].Name + ".sheet.json");
            File.WriteAllBytes(png, made[i].Png);
            File.WriteAllText(json, made[i].Json);
            written.Add(png);
            written.Add(json);
            written.AddRange(WriteAtlasText(folder, chosen[i].Name, made[i].Sheet));
        }

        return written;
    }

    /// <summary>The rectangle list and timetables of an atlas sheet, beside it (nothing for other sheets).</summary>
    private static IEnumerable<string> WriteAtlasText(string folder, string name, SheetDocument sheet)
    {
        if (!MenuAtlas.IsAtlas(name))
        {
            yield break;
        }

        string list = Path.Combine(folder, name + ".rects.txt");
        File.WriteAllText(list, MenuAtlas.RectangleList(sheet));
        yield return list;
        foreach ((string clip, string text) in MenuAtlas.TimetablesOf(name))
        {
            string table = Path.Combine(folder, clip + ".txt");
            File.WriteAllText(table, text);
            yield return table;
        }
    }

    /// <summary>Every sheet the tool makes, by file name without extension.</summary>
    internal static IReadOnlyList<(string Name, Func<SheetBuilder> Build)> Sheets { get; } =
    [
        ("hero_demo", HeroSheet),
        ("ui_atlas", UiAtlas.Build),
        ("stage00_sky", () => Layer("stage00_sky", HillsStage.Sky())),
        ("stage00_far", () => Layer("stage00_far", HillsStage.Far())),
        ("stage00_near", () => Layer("stage00_near", HillsStage.Near())),
        ("stage00_ground", () => Layer("stage00_ground", HillsStage.Ground())),
        ("stage01_sky", () => Layer("stage01_sky", LakeStage.Sky())),
        ("stage01_far", () => Layer("stage01_far", LakeStage.Far())),
        ("stage01_ground", () => Layer("stage01_ground", LakeStage.Ground())),
        ("stage01_shore", () => Layer("stage01_shore", LakeStage.Ground(LakeStage.LongShoreWidth))),
        ("wayna", WaynaSheet),
        ("monster", MonsterSheet),
        ("sun", () => Single("sun", SkyLights.Sun(), Centre)),
        ("moon", () => Single("moon", SkyLights.Moon(), Centre)),
        ("cachana", () => Single("cachana", Cachana.Draw(), Centre)),
        ("stage_door", DoorSheet),
        ("controls", Controls.Build),
        ("word_ui", WordUi.Build),
        ("bubbles", Bubbles.Build),
        ("vizcacha", VizcachaSheet),
        ("storybook", Storybook.Build),
        ("storybook_grey", Storybook.BuildGrey),
        ("title", Title.Build),
        ("potato", PotatoSheet),
        ("client_ui", ClientArt.Build),
        ("game_icon", ClientArt.BuildGameIcon),

        // The cut-scenes' figures and the score menu.
        ("fox", () => Posed(Fox.Animations, Fox.Draw, Fox.FrameWidth, new Vector2(Fox.FeetX / Fox.FrameWidth, 1f - (Fox.Ground / Fox.FrameHeight)))),
        ("wiracocha", () => Posed(Wiracocha.Animations, Wiracocha.Draw, Wiracocha.FrameWidth, new Vector2(Wiracocha.FeetX / Wiracocha.FrameWidth, 1f - (Wiracocha.Ground / Wiracocha.FrameHeight)))),
        ("wayna_dads", () => Posed(WaynaDads.Animations, WaynaDads.Draw, WaynaDads.FrameWidth, new Vector2(0.5f, 1f - (WaynaDads.Ground / WaynaDads.FrameHeight)))),
        ("wayna_special", WaynaSpecialSheet),
        ("flowers", CutSceneFlowers.Build),
        ("rainbow_bridge", RainbowBridge.Build),
        ("score_ui", ScoreMenuArt.Build),
        // The rides: the llama on the puna (stage 40) and the condor over the peaks (stage 41).
        ("llama", RideSheets.LlamaSheet),
        ("condor", RideSheets.CondorSheet),
        ("condor_rider", RideSheets.RiderSheet),
        ("stage41_stone", () => Single("stage41_stone", RideStages.FallingStone(), Centre)),
        ("spit", () => Single("spit", RideStages.SpitPuff(), Centre)),
        ("stage40_sky", () => Layer("stage40_sky", RideStages.PunaSky())),
        ("stage40_far", () => Layer("stage40_far", RideStages.PunaFar())),
        ("stage40_ground", () => Layer("stage40_ground", RideStages.PunaGround())),
        ("stage41_sky", () => Layer("stage41_sky", RideStages.PeaksSky())),
        ("stage41_far", () => Layer("stage41_far", RideStages.PeaksFar())),
        ("stage41_near", () => Layer("stage41_near", RideStages.PeaksNear())),
        ("stage10_sky", () => Layer("stage10_sky", HarvestField.DaySky())),
        ("stage10_far", () => Layer("stage10_far", HillsStage.Far())),
        ("stage10_ground", () => Layer("stage10_ground", HarvestField.HarvestGround())),
        ("stage11_sky", () => Layer("stage11_sky", HarvestField.DuskSky())),
        ("stage11_near", () => Layer("stage11_near", HillsStage.Near())),
        ("stage11_ground", () => Layer("stage11_ground", HarvestField.RobbedGround())),
        ("potato_plant", HarvestPlant.Sheet),
        ("mole", Mole.Sheet),
        // The star princess's chapter.
        ("star", StarSheets.Body),
        ("star_glow", StarSheets.Glow),
        ("star_special", StarSheets.Special),
        ("star_cloud", StarSheets.Cloud),
        ("field_star", StarSheets.FieldBody),
        ("field_star_glow", StarSheets.FieldGlow),
        ("field_star_flash", StarSheets.Flash),
        ("field_star_sit", StarSheets.FieldSeated),
        ("star_cutscene", StarSheets.CutScene),
        ("star_cutscene_body", StarSheets.CutSceneBody),
        ("star_cutscene_glow", StarSheets.CutSceneGlow),
        ("stage20_sky", () => Layer("stage20_sky", StarStages.FieldSky())),
        ("stage20_ground", () => Layer("stage20_ground", StarStages.FieldGround())),
        ("stage21_sky", () => Layer("stage21_sky", StarStages.CloudSky())),
        ("stage21_ground", () => Layer("stage21_ground", StarStages.CloudGround())),
        ("stage22_sky", () => Layer("stage22_sky", StarStages.StairsSky())),
        ("stage22_stairs", () => Layer("stage22_stairs", StarStages.Stairs())),
        ("star_arrow", StarSheets.Arrow),
        ("spider", StarSheets.SpiderSheet),
        // The river crossing and the walk in the sky, with the hero's fall and the cloud puffs.
        ("stage30_sky", () => Layer("stage30_sky", RiverStage.Sky())),
        ("stage30_far", () => Layer("stage30_far", RiverStage.Far())),
        ("stage30_ground", () => Layer("stage30_ground", RiverStage.Ground())),
        ("stage31_sky", () => Layer("stage31_sky", SkyStage.Sky())),
        ("stage31_far", () => Layer("stage31_far", SkyStage.Far())),
        ("stage31_ground", () => Layer("stage31_ground", SkyStage.Ground())),
        ("wayna_sky", WaynaSkySheet),
        ("cloud_fx", CloudFxSheet),
        ("fish", FishSheet),
        ("bridge", BridgeSheet),
        // Atlases with rectangle lists and timetables beside them: the menu's twinkling star.
        ("menu_sparkle", MenuAtlas.Sparkle),
    ];

    /// <summary>The sky fall: "SkyFall" loops while he drops, "CloudFall" lands him on a cloud.</summary>
    internal static SheetBuilder WaynaSkySheet()
    {
        SheetBuilder sheet = new(maxWidth: (6 * (Wayna.FrameWidth + 2)) + 2);
        Vector2 soles = new(0.5f, 1f - (Wayna.Ground / Wayna.FrameHeight));
        WaynaPose[] fall = WaynaAnimations.SkyFall();
        List<int> frames = [.. fall.Select((p, i) => sheet.Add($"SkyFall_{i}", SkyStage.Fall(p, 0f, i), soles))];
        sheet.NewRow();
        sheet.Animate("SkyFall", frames, 0.08f, loop: true);
        WaynaPose[] land = WaynaAnimations.CloudLanding();
        float[] puff = [1f, 0.8f, 0.55f, 0.3f, 0f];
        frames = [.. land.Select((p, i) => sheet.Add($"CloudFall_{i}", SkyStage.Fall(p, puff[i], i), soles))];
        sheet.Animate("CloudFall", frames, 0.1f, loop: false);
        return sheet;
    }

    /// <summary>The puffs under the hero on clouds: "Walk" loops, "StartJump" and "Jump" play once.</summary>
    internal static SheetBuilder CloudFxSheet()
    {
        SheetBuilder sheet = new(maxWidth: (4 * (Wayna.FrameWidth + 2)) + 2);
        Vector2 top = new(0.5f, 0.75f);
        (string Name, float Time, bool Loop, (float Size, float Spread)[] Frames)[] all =
        [
            ("Walk", 0.12f, true, [(0.6f, 0f), (0.7f, 4f), (0.6f, 8f), (0.5f, 4f)]),
            ("StartJump", 0.07f, false, [(0.8f, 0f), (1f, 10f), (0.7f, 22f), (0.3f, 30f)]),
            ("Jump", 0.08f, false, [(1f, 6f), (0.8f, 16f), (0.5f, 26f), (0.25f, 34f)]),
        ];
        foreach ((string name, float time, bool loop, (float Size, float Spread)[] poses) in all)
        {
            List<int> frames = [.. poses.Select((p, i) => sheet.Add($"{name}_{i}", SkyStage.Puffs(p.Size, p.Spread, 420 + i), top))];
            sheet.NewRow();
            sheet.Animate(name, frames, time, loop);
        }

        return sheet;
    }

    internal static SheetBuilder FishSheet()
    {
        SheetBuilder sheet = new(maxWidth: (4 * 98) + 2);
        List<int> frames = [.. Enumerable.Range(0, 4).Select(i => sheet.Add($"Swim_{i}", RiverStage.Fish(i), Centre))];
        sheet.Animate("Swim", frames, 0.12f, loop: true);
        return sheet;
    }

    /// <summary>The rope bridge: "Show" lays it plank by plank, "Hide" takes it up again; pivot at its left end.</summary>
    internal static SheetBuilder BridgeSheet()
    {
        SheetBuilder sheet = new(maxWidth: (4 * (RiverStage.BridgeWidth + 2)) + 2);
        Vector2 left = new(0f, 0.3f);
        List<int> frames = [.. Enumerable.Range(0, 7).Select(i => sheet.Add($"bridge_{i}", RiverStage.Bridge(i / 6f), left))];
        sheet.Animate("Show", frames, 0.08f, loop: false);
        sheet.Animate("Hide", [.. Enumerable.Reverse(frames)], 0.08f, loop: false);
        return sheet;
    }

    /// <summary>
    /// A stage layer: one frame named after its sheet, placed by its lower-left corner, because
    /// the game measures a layer's extent from its position to its far corner.
    /// </summary>
    internal static SheetBuilder Layer(string name, Canvas picture)
    {
        SheetBuilder sheet = new(maxWidth: picture.Width + 4);
        sheet.Add(name, picture, Vector2.Zero);
        return sheet;
    }

    internal static SheetBuilder HeroSheet()
    {
        SheetBuilder sheet = new(maxWidth: (8 * (HeroDemo.FrameWidth + 2)) + 2);
        Vector2 feet = new(0.5f, 1f - (HeroDemo.Ground / HeroDemo.FrameHeight));
        foreach ((string name, float frameTime, bool loop, HeroPose[] poses) in HeroDemo.Animations)
        {
            List<int> frames = [];
            for (int i = 0; i < poses.Length; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", HeroDemo.Draw(poses[i]), feet));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A sheet of one sprite, its frame named after the sheet.</summary>
    internal static SheetBuilder Single(string name, Canvas picture, Vector2 pivot)
    {
        SheetBuilder sheet = new(maxWidth: picture.Width + 4);
        sheet.Add(name, picture, pivot);
        return sheet;
    }

    /// <summary>The stage door: a closed frame, an open one and a brighter open one that the open animation pulses to.</summary>
    internal static SheetBuilder DoorSheet()
    {
        SheetBuilder sheet = new(maxWidth: (3 * (StageDoor.Width + 2)) + 2);
        int closed = sheet.Add("door", StageDoor.Draw(0f));
        int open = sheet.Add("door_open", StageDoor.Draw(1f));
        int bright = sheet.Add("door_open_bright", StageDoor.Draw(1.4f));
        sheet.Animate("door", [closed], 1f, loop: true);
        sheet.Animate("door_open", [open, bright], 0.3f, loop: true);
        return sheet;
    }

    /// <summary>The thrown potato: one full tumble, a quarter turn a frame.</summary>
    internal static SheetBuilder PotatoSheet()
    {
        SheetBuilder sheet = new(maxWidth: (Potato.SpinFrames * (Potato.Width + 2)) + 2);
        List<int> frames = [];
        for (int i = 0; i < Potato.SpinFrames; i++)
        {
            frames.Add(sheet.Add($"Spin_{i}", Potato.Draw(i), Centre));
        }

        sheet.Animate("Spin", frames, 0.07f, loop: true);
        return sheet;
    }

    internal static SheetBuilder MonsterSheet()
    {
        SheetBuilder sheet = new(maxWidth: (8 * (Monster.FrameWidth + 2)) + 2);
        Vector2 feet = new(0.5f, 1f - (Monster.Ground / Monster.FrameHeight));
        foreach ((string name, float frameTime, bool loop, MonsterPose[] poses) in Monster.Animations)
        {
            List<int> frames = [];
            for (int i = 0; i < poses.Length; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", Monster.Draw(poses[i]), feet));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    /// <summary>The vizcacha: one row per animation, every frame on its feet.</summary>
    internal static SheetBuilder VizcachaSheet()
    {
        SheetBuilder sheet = new(maxWidth: (8 * (Vizcacha.FrameWidth + 2)) + 2);
        Vector2 feet = new(Vizcacha.FeetX / Vizcacha.FrameWidth, 1f - (Vizcacha.Ground / Vizcacha.FrameHeight));
        foreach ((string name, float frameTime, bool loop, VizcachaPose[] poses) in Vizcacha.Animations)
        {
            List<int> frames = [];
            for (int i = 0; i < poses.Length; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", Vizcacha.Draw(poses[i]), feet));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    /// <summary>
    /// A figure's sheet: one row per animation, frames named after the animation with their index,
    /// every frame on the same pivot. The frames are drawn side by side, then added in order, so
    /// the sheet is the same every time.
    /// </summary>
    internal static SheetBuilder Posed<TPose>(IReadOnlyList<(string Name, float FrameTime, bool Loop, TPose[] Poses)> animations, Func<TPose, Canvas> draw, int frameWidth, Vector2 pivot)
    {
        int widest = animations.Max(a => a.Poses.Length);
        SheetBuilder sheet = new(maxWidth: (widest * (frameWidth + 2)) + 2);
        Canvas[][] drawn = new Canvas[animations.Count][];
        Parallel.For(0, animations.Count, a => drawn[a] = [.. animations[a].Poses.Select(draw)]);
        for (int a = 0; a < animations.Count; a++)
        {
            List<int> frames = [];
            for (int i = 0; i < drawn[a].Length; i++)
            {
                frames.Add(sheet.Add($"{animations[a].Name}_{i}", drawn[a][i], pivot));
            }

            sheet.NewRow();
            sheet.Animate(animations[a].Name, frames, animations[a].FrameTime, animations[a].Loop);
        }

        return sheet;
    }

    /// <summary>Wayna's cut-scene poses, on his own frame size and pivot.</summary>
    internal static SheetBuilder WaynaSpecialSheet()
    {
        SheetBuilder sheet = new(maxWidth: (8 * (Wayna.FrameWidth + 2)) + 2);
        Vector2 soles = new(0.5f, 1f - (Wayna.Ground / Wayna.FrameHeight));
        foreach ((string name, float frameTime, bool loop, Canvas[] drawn) in WaynaSpecial.Drawn())
        {
            List<int> frames = [];
            for (int i = 0; i < drawn.Length; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", drawn[i], soles));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    internal static SheetBuilder WaynaSheet()
    {
        SheetBuilder sheet = new(maxWidth: (12 * (Wayna.FrameWidth + 2)) + 2);
        Vector2 soles = new(0.5f, 1f - (Wayna.Ground / Wayna.FrameHeight));

        // Frames are drawn side by side, then added in order, so the sheet is the same every time.
        (string Name, float FrameTime, bool Loop, WaynaPose[] Poses)[] animations = [.. WaynaAnimations.All];
        Canvas[][] drawn = new Canvas[animations.Length][];
        Parallel.For(0, animations.Length, a => drawn[a] = [.. animations[a].Poses.Select(Wayna.Draw)]);
        for (int a = 0; a < animations.Length; a++)
        {
            List<int> frames = [];
            for (int i = 0; i < drawn[a].Length; i++)
            {
                frames.Add(sheet.Add($"{animations[a].Name}_{i}", drawn[a][i], soles));
            }

            // The frames run on row after row, so the two skins' animations still fit one texture.
            sheet.Animate(animations[a].Name, frames, animations[a].FrameTime, animations[a].Loop);
        }

        return sheet;
    }

    /// <summary>content/art of the checkout the tool runs in (found by walking up to Starword.sln).</summary>
    private static string DefaultFolder()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
                {
                    return Path.Combine(d.FullName, "content", "art");
                }
            }
        }

        return Path.GetFullPath(Path.Combine("content", "art"));
    }
}
