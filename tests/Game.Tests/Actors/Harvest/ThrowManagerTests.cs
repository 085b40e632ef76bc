/*
 * Checks what a ThrowManager lets fall: a copy of the word bubble, a copy of a listed object, or
 * nothing. Thrower builds a stage, detached templates and the thrower itself under _area, and
 * FixedDraw replaces its chance so that each pass draws the same fraction. A test steps the scene
 * for some seconds and then looks among the children of _area through Dropped and Rocks. Words
 * held and sentences solved are shared story state, so they are set up before the thrower is
 * built.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Tests.Actors.Pickups;

namespace Starword.Game.Tests.Actors.Harvest;

public sealed class ThrowManagerTests : IDisposable
{
    private readonly PickupsFixture _f = new();
    private readonly SceneObject _area;

    public ThrowManagerTests()
    {
        // The area sits away from the origin so that local and world positions differ: the thrower
        // at local (200, 300) stands at world (1200, 300).
        _area = _f.Scene.Root("Actors");
        _area.Transform.Position = new Vector3(1000f, 0f, 0f);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Bubbles already queued for destruction are left out, and the templates are not counted
    /// because they are never parented to the area.
    /// </summary>
    private List<Dialog> Dropped() => [.. _area.GetComponentsInChildren<Dialog>().Where(d => !d.SceneObject.IsQueuedForDestruction)];

    private List<FallingObject> Rocks() => [.. _area.GetComponentsInChildren<FallingObject>()];

    /// <summary>A thrower with a 400 × 100 drop area at (200, 300) inside the area, over a stage of <paramref name="type"/> at sentence 0.</summary>
    private ThrowManager Thrower(StageType type, double draw, bool withRock = true, bool rockFalls = false)
    {
        SceneObject stageObject = _f.Scene.Root("Stage");
        // The stage object stays inactive for the whole test; it serves as the data the thrower
        // reads through CurrentStage.
        stageObject.SetActive(false);
        Stage stage = stageObject.AddComponent<Stage>();
        stage.Type = type;
        stage.Story = 0;
        // Dropped words are expected to carry this same camera in GCamera.
        stage.StageCamera = _f.Camera;

        SceneObject bubble = SceneObject.CreateDetached("Falling Word");
        bubble.AddComponent<BoxCollider>().IsTrigger = true;
        bubble.AddComponent<StatesManager>();
        var text = SceneObject.CreateDetached("Text");
        text.Transform.SetParent(bubble.Transform);
        Dialog dialog = bubble.AddComponent<Dialog>();
        dialog.Text = text.AddComponent<UILabel>();

        SceneObject rock = SceneObject.CreateDetached("Rock");
        FallingObject falling = rock.AddComponent<FallingObject>();
        if (rockFalls)
        {
            // Down and out of the area within a few frames of each drop.
            SpriteAnimator art = rock.AddComponent<SpriteAnimator>();
            art.Sheet = Pickups.PropSheet.Sheet;
            art.DefaultAnimation = "Idle";
            falling.Sprite = art;
            falling.Direction = new Vector3(0f, 1f, 0f);
            falling.Speed = 600f;
        }

        var obj = new SceneObject("Thrower");
        // The thrower is kept inactive until its fields are filled, so that it does not start work
        // with missing references.
        obj.SetActive(false);
        obj.Transform.SetParent(_area.Transform);
        obj.Transform.LocalPosition = new Vector3(200f, 300f, 0f);
        obj.AddComponent<StatesManager>();
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(400f, 100f);
        // The centre is deliberately far off. Drops are expected around the thrower's own
        // position, using just the size of the box, so code that added this offset would land them
        // outside the checked range.
        box.Center = new Vector2(999f, 999f);
        ThrowManager thrower = obj.AddComponent<ThrowManager>();
        thrower.CurrentStage = stage;
        thrower.bCollider = box;
        thrower.FallingDialog = dialog;
        thrower.ThrowObjects = withRock ? [rock] : [];
        thrower.Chance = new FixedDraw(draw);
        obj.SetActive(true);
        return thrower;
    }

    /// <summary>
    /// A draw of 0.1 lies below the word chance, so each pass is a word pass and the other columns
    /// decide whether a word may fall. With two words held the third can still drop; with three
    /// held nothing does. The rock is in the list throughout, which lets the last check show that a
    /// refused word pass is not turned into an object.
    /// </summary>
    [Theory]
    [InlineData(StageType.Normal, 0, false, true)]
    [InlineData(StageType.Normal, 2, false, true)]
    [InlineData(StageType.Normal, 3, false, false)]
    [InlineData(StageType.Normal, 0, true, false)]
    [InlineData(StageType.Cinematic, 0, false, false)]
    [InlineData(StageType.Hybrid, 0, false, false)]
    [InlineData(StageType.Unknown, 0, false, false)]
    public void A_word_drops_only_on_a_word_stage_with_at_most_two_words_held_and_the_sentences_unsolved(StageType type, int held, bool completed, bool drops)
    {
        if (completed)
        {
            for (int i = 0; i < 3; i++)
            {
                // Three rounds of a right answer and its award solve the three sentences, which
                // the check on Completed confirms.
                StoryMode.RaiseEvaluation(1);
                StoryMode.AwardCachana();
            }

            Assert.True(CachanaGUI.Completed);
        }

        foreach (string word in PickupsFixture.Words.Take(held))
        {
            StoryMode.PickupOption(word);
        }

        Thrower(type, draw: 0.1);
        _f.Scene.StepSeconds(2f);

        List<Dialog> words = Dropped();
        if (drops)
        {
            Assert.NotEmpty(words);
            // Words already picked up are skipped: with two held, the third word is the one
            // allowed to fall.
            Assert.All(words, w => Assert.Contains(w.Word, PickupsFixture.Words.Skip(held)));
            Assert.All(words, w => Assert.Same(_f.Camera, w.GCamera));
        }
        else
        {
            Assert.Empty(words);
        }

        // A pass drawn for a word never drops an object instead.
        Assert.Empty(Rocks());
    }

    [Fact]
    public void Higher_draws_drop_copies_of_the_objects_inside_the_drop_area_around_the_thrower()
    {
        ThrowManager thrower = Thrower(StageType.Normal, draw: 0.9);
        // Four seconds leave room for two drops at roughly 1.8 s apart.
        _f.Scene.StepSeconds(4f);

        List<FallingObject> rocks = Rocks();
        Assert.True(rocks.Count >= 2, $"only {rocks.Count} objects in four seconds");
        Vector3 centre = thrower.Transform.Position;
        Assert.All(rocks, r =>
        {
            Assert.Same(_area.Transform, r.Transform.Parent);
            // The box is 400 × 100, so a drop may lie up to 200 to either side and 50 above or
            // below: world X 1000 to 1400, Y 250 to 350.
            Assert.InRange(r.Transform.Position.X, centre.X - 200f, centre.X + 200f);
            Assert.InRange(r.Transform.Position.Y, centre.Y - 50f, centre.Y + 50f);
        });
        Assert.Empty(Dropped());
    }

    [Fact]
    public void Things_that_have_fallen_out_are_dropped_again_rather_than_copied_anew()
    {
        Thrower(StageType.Normal, draw: 0.9, rockFalls: true);
        int drops = 0;
        bool wasUp = false;
        HashSet<FallingObject> seen = [];
        // This runs 1200 frames, twenty seconds at sixty a second. At about 1.8 s a drop that
        // makes some 11 drops, inside the accepted 8 to 14.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            _f.World.Step();
            List<FallingObject> up = Rocks();
            seen.UnionWith(up);
            // A drop is counted when the area goes from no rocks to some, which works because a
            // rock is gone before the next one falls.
            drops += up.Count > 0 && !wasUp ? 1 : 0;
            wasUp = up.Count > 0;
        }

        // About a drop every 1.8 s, each out of the area long before the next: one copy serves all.
        Assert.InRange(drops, 8, 14);
        Assert.Single(seen);
    }

    /// <summary>
    /// Both rows use an empty object list. The 0.2 row pins the boundary: a word needs a draw
    /// strictly below WordChance, so an equal draw goes to the object side and finds nothing to
    /// drop.
    /// </summary>
    [Theory]
    [InlineData(0.2, false)]
    [InlineData(0.5, false)]
    public void A_draw_of_exactly_the_word_chance_or_an_empty_list_drops_nothing(double draw, bool withRock)
    {
        Thrower(StageType.Normal, draw, withRock);
        _f.Scene.StepSeconds(3f);

        Assert.Empty(Rocks());
        if (draw >= ThrowManager.WordChance)
        {
            Assert.Empty(Dropped());
        }
    }

    /// <summary>Draws the same fraction every time, indices 0, 1, 2, ... in turn, and the lowest of every range.</summary>
    private sealed class FixedDraw(double value) : Random
    {
        private int _next;

        public override double NextDouble() => value;

        /// <summary>
        /// One counter serves all index draws and wraps by remainder, so a list of three gives 0,
        /// 1, 2, 0. A maxValue of 0 would throw, so an index into an empty list must not be asked
        /// for.
        /// </summary>
        public override int Next(int maxValue) => _next++ % maxValue;

        public override int Next(int minValue, int maxValue) => minValue;
    }
}
