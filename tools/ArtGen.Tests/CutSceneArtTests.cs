/*
 * Measures the cut-scene sheets pixel by pixel and checks their animation tables. ShippedSheets
 * gives a sheet's canvas and its SheetDocument by name, and the tests then pick frames and
 * animations by name and mostly hand them to FramePixels. The canvas holds the whole sheet, so
 * direct pixel reads add the frame's X and Y, while the boxes that come back from OpaqueBounds are
 * relative to the frame. Rows count downwards from the top, but pivots are fractions counted up
 * from the bottom. No test changes shared state, so they can run in any order.
 */
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>
/// The cut-scenes' sheets: the hero's parents, the fox, Wiracocha, Wayna's special poses, the
/// flowers, the rainbow bridge and the score menu. Every animation the cut-scene actors play is
/// there with its frames, no frame is empty or cut off at its edges, and each figure does what
/// its moment needs (the god is stone until he wakes, the bridge grows, the flowers open).
/// </summary>
public class CutSceneArtTests
{
    /// <summary>
    /// AllFrames adds score_ui to these names, so a sheet listed here has all its frames checked
    /// for empty or clipped pictures.
    /// </summary>
    private static readonly string[] Figures = ["wayna_dads", "fox", "wiracocha", "wayna_special", "flowers", "rainbow_bridge"];

    public static TheoryData<string, string> AllFrames
    {
        // Gives one row of plain names per frame, so that a failure points at a single frame. A
        // frame added to one of these sheets is picked up without a change here.
        get
        {
            TheoryData<string, string> data = [];
            foreach (string sheet in Figures.Append("score_ui"))
            {
                foreach (SheetFrame f in ShippedSheets.Get(sheet).Sheet.Frames)
                {
                    data.Add(sheet, f.Name);
                }
            }

            return data;
        }
    }

    // Every animation name the cut-scene actors play, with how it plays.
    [Theory]
    [InlineData("wayna_dads", "Idle", true, 4)]
    [InlineData("wayna_dads", "Talk", true, 6)]
    [InlineData("fox", "Idle", true, 4)]
    [InlineData("fox", "Walk", true, 6)]
    [InlineData("fox", "Seed", false, 8)]
    [InlineData("fox", "Talk", true, 4)]
    [InlineData("wiracocha", "Idle", false, 1)]
    [InlineData("wiracocha", "Animation", false, 10)]
    [InlineData("wiracocha", "Talk", true, 4)]
    [InlineData("wayna_special", "Sit", false, 6)]
    [InlineData("wayna_special", "Sleep", true, 4)]
    [InlineData("wayna_special", "CondorJump", false, 6)]
    [InlineData("flowers", "Kantuta", false, 6)]
    [InlineData("flowers", "Tarwi", false, 6)]
    [InlineData("flowers", "Amancay", false, 6)]
    [InlineData("flowers", "Pink", false, 6)]
    [InlineData("rainbow_bridge", "RainbowBridge", false, 12)]
    public void Each_animation_is_there_on_its_own_frames(string sheet, string name, bool loop, int frames)
    {
        SheetDocument doc = ShippedSheets.Get(sheet).Sheet;
        SheetAnimation? a = doc.Animations.SingleOrDefault(x => x.Name == name);

        Assert.True(a is not null, $"{sheet} has no animation {name}");
        Assert.Equal(loop, a!.Loop);
        Assert.Equal(frames, a.Frames.Count);
        // An animation holds indexes into the sheet's frame list. The prefix check catches an
        // index that points at another animation's picture, such as a Walk step landing on an
        // Idle_ frame.
        Assert.All(a.Frames, i => Assert.StartsWith(name + "_", doc.Frames[i].Name, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllFrames))]
    public void No_frame_is_empty_or_cut_off_at_its_edges_unless_it_stretches(string sheet, string frame)
    {
        (Canvas picture, SheetFrame f) = ShippedSheets.Picture(sheet, frame);
        (int left, int top, int right, int bottom) = FramePixels.OpaqueBounds(picture, f, 0.05f);

        // The area has to be checked as well as the edges: an empty frame's box is (int.MaxValue,
        // int.MaxValue, -1, -1), which would pass the edge check below. The area counts pixels
        // over half opaque, whereas the box uses 0.05, so even a faint fringe at the border counts
        // as touching.
        Assert.True(FramePixels.OpaqueArea(picture, f) > 150, $"{sheet}/{frame} is (nearly) empty");
        if (f.IsNineSlice)
        {
            // A stretchable panel fills its frame to the edge on purpose.
            return;
        }

        // Right and bottom are the last inked column and row, not one past them. In a frame 64
        // wide they may reach 62 at most, which leaves one clear pixel on each side.
        Assert.True(left > 0 && top > 0 && right < f.Width - 1 && bottom < f.Height - 1, $"{sheet}/{frame} touches its frame's edge: {(left, top, right, bottom)}");
    }

    // The scripts wait for these to finish: the god's awakening and the bridge take about two
    // seconds, the sit-down and the fox's seed well under that.
    [Theory]
    [InlineData("wiracocha", "Animation", 1.6f, 2.4f)]
    [InlineData("rainbow_bridge", "RainbowBridge", 1.6f, 2.4f)]
    [InlineData("wayna_special", "Sit", 0.3f, 1.2f)]
    [InlineData("fox", "Seed", 0.5f, 1.5f)]
    public void One_shot_animations_last_as_long_as_their_moment(string sheet, string name, float shortest, float longest)
    {
        SheetAnimation a = ShippedSheets.Get(sheet).Sheet.Animations.Single(x => x.Name == name);
        // FrameTime is the time of one frame, so the ten-frame awakening needs 0.16 to 0.24
        // seconds a frame and the twelve-frame bridge about 0.133 to 0.2. Changing a frame count
        // moves the length too.
        Assert.InRange(a.Frames.Count * a.FrameTime, shortest, longest);
    }

    /// <summary>
    /// Ground is a row counted down from the frame's top, so it is turned over to match the pivot.
    /// The fox gives its own X because its feet are not taken as the middle of its frame; the
    /// others use 0.5.
    /// </summary>
    [Theory]
    [InlineData("fox", Fox.FeetX / Fox.FrameWidth, 1f - (Fox.Ground / Fox.FrameHeight))]
    [InlineData("wiracocha", 0.5f, 1f - (Wiracocha.Ground / Wiracocha.FrameHeight))]
    [InlineData("wayna_dads", 0.5f, 1f - (WaynaDads.Ground / WaynaDads.FrameHeight))]
    [InlineData("wayna_special", 0.5f, 1f - (Wayna.Ground / Wayna.FrameHeight))]
    [InlineData("flowers", 0.5f, 1f - (CutSceneFlowers.Ground / CutSceneFlowers.Height))]
    public void Figures_stand_on_their_feet_where_the_pivot_is(string sheet, float pivotX, float pivotY)
    {
        (Canvas picture, SheetDocument doc) = ShippedSheets.Get(sheet);
        foreach (SheetFrame f in doc.Frames)
        {
            // All the frames of a sheet must share one pivot, or the figure would shift on the
            // spot when the animation moves from frame to frame.
            Assert.Equal(pivotX, f.Pivot.X, 4);
            Assert.Equal(pivotY, f.Pivot.Y, 4);
        }

        // The standing (or first) frame reaches down to the pivot's row and not past it.
        SheetFrame first = doc.Frames[0];
        (_, _, _, int bottom) = FramePixels.OpaqueBounds(picture, first, 0.5f);
        // Turns the pivot back into a row from the top: a pivot of 0.1 in a frame 200 high gives
        // row 180, and the lowest solid pixel may then lie from 177 to 183.
        float ground = (1f - pivotY) * first.Height;
        Assert.InRange(bottom, ground - 3f, ground + 3f);
    }

    [Fact]
    public void Wiracocha_is_grey_stone_asleep_and_in_colour_once_awake()
    {
        float asleep = Colourfulness("wiracocha", "Idle_0");
        // Animation_9 is the last of the awakening's ten frames, when the colour has fully come
        // in.
        float awake = Colourfulness("wiracocha", "Animation_9");

        Assert.True(asleep < 0.08f, $"asleep he is not stone grey: {asleep}");
        Assert.True(awake > asleep * 3f, $"awake he has no colour: {awake} against {asleep}");
        // The awakening has to begin with the same greyness as the idle frame, to three decimals,
        // or he would visibly change colour the moment the animation starts.
        Assert.Equal(asleep, Colourfulness("wiracocha", "Animation_0"), 3);
    }

    [Fact]
    public void The_rainbow_grows_across_and_holds_the_whole_bridge_at_the_end()
    {
        (Canvas picture, SheetDocument doc) = ShippedSheets.Get("rainbow_bridge");
        SheetAnimation a = doc.Animations.Single(x => x.Name == "RainbowBridge");
        // Right edges are gathered in the order the animation plays its frames, which need not be
        // the order they have in the sheet.
        int[] rights = [.. a.Frames.Select(i => FramePixels.OpaqueBounds(picture, doc.Frames[i], 0.5f).Right)];

        // Pairs each frame with the next. Equal edges pass, so a frame may hold the bow's reach,
        // but it may not draw back.
        Assert.True(rights.Zip(rights.Skip(1)).All(p => p.Second >= p.First), $"the bow does not grow steadily: {string.Join(", ", rights)}");
        Assert.True(rights[^1] > doc.Frames[0].Width * 0.85f, "the last frame does not reach the right-hand cloud");
        Assert.True(rights[0] < doc.Frames[0].Width * 0.35f, "the first frame already spans the sky");
    }

    [Theory]
    [InlineData("Kantuta")]
    [InlineData("Tarwi")]
    [InlineData("Amancay")]
    [InlineData("Pink")]
    public void Each_flower_opens_from_a_shoot_to_full_size(string kind)
    {
        (Canvas picture, SheetDocument doc) = ShippedSheets.Get("flowers");
        int[] areas = [.. doc.Animations.Single(x => x.Name == kind).Frames.Select(i => FramePixels.OpaqueArea(picture, doc.Frames[i]))];

        // Stricter than the bridge: each frame must have more solid pixels than the one before, so
        // two equal frames in a row fail.
        Assert.True(areas.Zip(areas.Skip(1)).All(p => p.Second > p.First), $"{kind} does not grow frame by frame: {string.Join(", ", areas)}");
        // A shoot of 200 solid pixels has to end as a flower of at least 801.
        Assert.True(areas[^1] > areas[0] * 4, $"{kind} opens too little: {string.Join(", ", areas)}");
    }

    [Fact]
    public void Seated_and_asleep_wayna_is_lower_than_standing_and_the_jump_leaves_the_ground()
    {
        (Canvas picture, SheetDocument doc) = ShippedSheets.Get("wayna_special");
        // Rows grow downwards, so a larger Top means a lower head and a smaller Bottom means feet
        // higher up. Single also fails the test if a frame name is missing or used twice.
        int Top(string f) => FramePixels.OpaqueBounds(picture, doc.Frames.Single(x => x.Name == f), 0.5f).Top;
        int Bottom(string f) => FramePixels.OpaqueBounds(picture, doc.Frames.Single(x => x.Name == f), 0.5f).Bottom;

        // Sit_0 serves as the standing height, since the sit-down starts from there. The same
        // frame is the measure for the sleeping and jumping checks below.
        Assert.True(Top("Sit_5") > Top("Sit_0") + 15, $"sitting he is not lower: {Top("Sit_5")} against {Top("Sit_0")}");
        Assert.True(Top("Sleep_0") > Top("Sit_0") + 10, "asleep he is not sitting");
        Assert.True(Bottom("CondorJump_3") < Bottom("Sit_0") - 8, "at the top of the jump his feet are still on the ground");
    }

    [Fact]
    public void The_parents_are_two_figures_side_by_side()
    {
        (Canvas picture, SheetFrame f) = ShippedSheets.Picture("wayna_dads", "Idle_0");

        // Across their legs the row crosses the father's two legs and the mother's skirt, with
        // clear ground between them.
        int row = f.Y + (int)WaynaDads.Ground - 40;
        // Counts the separate solid stretches along the row: clear, solid, solid, clear, solid
        // makes two.
        int runs = 0;
        bool inside = false;
        for (int x = f.X; x < f.X + f.Width; x++)
        {
            bool solid = picture[x, row].A > 0.5f;
            // A run is counted only where solid follows clear, so its width does not matter. This
            // must come before inside is updated, or no run would ever be counted.
            runs += solid && !inside ? 1 : 0;
            inside = solid;
        }

        // Two legs and a skirt make three runs. The range leaves room for one more or one fewer,
        // but a single run would mean the parents have merged into one shape.
        Assert.InRange(runs, 2, 4);
    }

    [Fact]
    public void The_score_panel_stretches_cleanly_and_the_chapter_icons_are_round()
    {
        (Canvas picture, SheetFrame panel) = ShippedSheets.Picture("score_ui", "score_panel");
        Assert.Equal((40, 40, 40, 40), panel.Border);
        FramePixels.AssertStretchesCleanly(picture, panel, "score_panel: ");

        string[] icons = [.. ShippedSheets.Get("score_ui").Sheet.Frames.Where(x => x.Name.StartsWith("chapter_", StringComparison.Ordinal)).Select(x => x.Name)];
        // The order counts as well as the names, so adding, renaming or moving a chapter icon in
        // the sheet means changing this list.
        Assert.Equal(["chapter_hills", "chapter_lake", "chapter_harvest", "chapter_star", "chapter_river", "chapter_rides"], icons);
        foreach (string name in icons)
        {
            SheetFrame f = ShippedSheets.Frame("score_ui", name);
            // Samples two opposite corners, each four pixels in from its edges: in a 64-pixel
            // icon, (4, 4) and (59, 59). A square picture would be opaque there.
            Assert.True(picture[f.X + 4, f.Y + 4].A < 0.05f && picture[f.X + f.Width - 5, f.Y + f.Height - 5].A < 0.05f, $"{name} is not round");
            Assert.True(picture[f.X + (f.Width / 2), f.Y + (f.Height / 2)].A > 0.95f, $"{name} has a hole in the middle");
        }
    }

    [Theory]
    [InlineData("wayna_dads")]
    [InlineData("fox")]
    [InlineData("wiracocha")]
    [InlineData("wayna_special")]
    [InlineData("flowers")]
    [InlineData("rainbow_bridge")]
    [InlineData("score_ui")]
    public void The_readme_lists_each_sheet(string sheet)
    {
        // The backticks and the path are part of the match, so the README must write the sheet as
        // code with its full content path.
        Assert.Contains($"`content/art/{sheet}.png`", File.ReadAllText(FramePixels.ArtGenReadme()), StringComparison.Ordinal);
    }

    /// <summary>The mean spread between the strongest and weakest colour channel of a frame's solid pixels.</summary>
    private static float Colourfulness(string sheet, string frame)
    {
        (Canvas picture, SheetFrame f) = ShippedSheets.Picture(sheet, frame);
        double sum = 0;
        int n = 0;
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                Rgba c = picture[f.X + x, f.Y + y];
                // Only solid fill counts. Soft edges and the ink outline are left out, because
                // they would blur the difference between stone and coloured cloth.
                if (c.A > 0.9f && !FramePixels.IsInk(c))
                {
                    // Grey has equal channels and adds 0, however light or dark it is; a colour of
                    // (0.8, 0.5, 0.4) adds 0.4.
                    sum += MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
                    n++;
                }
            }
        }

        // A frame with no solid fill counts as colourless; dividing by zero here would give NaN,
        // which fails comparisons in a confusing way.
        return n == 0 ? 0f : (float)(sum / n);
    }
}
