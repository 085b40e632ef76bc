using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Actors.Pickups;

/// <summary>
/// The character scene with a 200 × 100 game camera at (0, 0) and a string table whose first
/// sentence carries the words "sol", "luna" and "estrella", laid out in the word game so that all
/// three can be collected. Bubbles and creatures are built in code.
/// </summary>
internal sealed class PickupsFixture : IDisposable
{
    public const float ViewHeight = 100f;

    public static readonly string[] Words = ["sol", "luna", "estrella"];

    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <StringTableData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <Langs><SystemLanguage>Spanish</SystemLanguage></Langs>
          <Keys>
            <string>gameplay.story0</string>
            <string>gameplay.word0a</string>
            <string>gameplay.word0b</string>
            <string>gameplay.word0c</string>
          </Keys>
          <Values>
            <ArrayOfString><string>El [ff0000]sol[-] brilla</string></ArrayOfString>
            <ArrayOfString><string>sol</string></ArrayOfString>
            <ArrayOfString><string>luna</string></ArrayOfString>
            <ArrayOfString><string>estrella</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    public PickupsFixture()
    {
        // The character fixture begins the run, so the table is loaded into that run.
        Scene = new CharacterFixture();
        Assert.True(StringTable.Load(Table));
        Scene.Mode.SetupText(0, 3);

        SceneObject cam = Scene.Root("Camera");
        Camera = cam.AddComponent<GameCamera>();
        Camera.Camera.OrthographicSize = ViewHeight / 2f;
    }

    public CharacterFixture Scene { get; }

    public World World => Scene.World;

    public GameCamera Camera { get; }

    /// <summary>The words the word game holds for the current sentence, in pick-up order.</summary>
    public static IReadOnlyList<string> Collected() => StoryMode.GetOptions();

    /// <summary>A creature (any actor) standing at <paramref name="at"/>, facing by the sign of <paramref name="scaleX"/>.</summary>
    public Actor Creature(Vector3 at, float scaleX = 1f, SceneObject? parent = null)
    {
        SceneObject obj = parent is null ? Scene.Root("Creature") : new SceneObject("Creature");
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        return obj.AddComponent<Actor>();
    }

    /// <summary>
    /// A word bubble with a 20 × 20 trigger volume, held by <paramref name="holder"/> at
    /// <paramref name="local"/> (a root at that position when there is no holder), idling.
    /// </summary>
    public Dialog Bubble(string word, Vector3 local, Component? holder = null)
    {
        SceneObject obj = holder is null ? Scene.Root("Bubble") : new SceneObject("Bubble");
        obj.SetActive(false);
        if (holder is not null)
        {
            obj.Transform.SetParent(holder.Transform, worldPositionStays: false);
        }

        obj.Transform.LocalPosition = local;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(20f, 20f);
        box.IsTrigger = true;
        obj.AddComponent<StatesManager>();

        var text = new SceneObject("Text");
        text.Transform.SetParent(obj.Transform, worldPositionStays: false);
        UILabel label = text.AddComponent<UILabel>();

        Dialog dialog = obj.AddComponent<Dialog>();
        dialog.Text = label;
        dialog.GCamera = Camera;
        dialog.SetText(word);
        obj.SetActive(true);
        Scene.StepUntil(() => dialog.States!.State == "Idle" && !dialog.States.PendingState);
        return dialog;
    }

    /// <summary>A trigger volume tagged "SpecialPlayer" centred at <paramref name="at"/>, as a ride's body.</summary>
    public BoxCollider Ride(Vector2 at) => Scene.Volume("SpecialPlayer", at, new Vector2(20f, 20f), "Ride");

    public void Dispose()
    {
        Scene.Dispose();
        RunScope.BeginRun();
    }
}
