using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Cinematics;
using Starword.Game.Core;

namespace Starword.Game.Tests.Cinematics;

/// <summary>A cut-scene written as content, the way the scenes author it, loads and plays to its stage change.</summary>
public sealed class CinematicContentTests : IDisposable
{
    private readonly CinematicFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_cut_scene_template_with_actors_bubbles_flowers_and_a_script_loads_and_plays_through()
    {
        File.WriteAllText(Path.Combine(_f.ContentFolder, "CutScene.json"), """
            { "template": { "name": "CutScene", "components": [ { "type": "Stage", "fields": { "StageName": "c2", "Type": "Cinematic" } } ],
              "children": [
                { "name": "Parents", "components": [
                    { "type": "StatesManager" }, { "type": "SoundManager" },
                    { "type": "CinematicWaynaDads" } ] },
                { "name": "Fox", "components": [
                    { "type": "StatesManager" }, { "type": "SoundManager" },
                    { "type": "CinematicFox", "fields": { "FlowerDelay": 0.1,
                      "FlowersLines": [ { "PathLine": [ { "ref": "CutScene/Flower0" }, { "ref": "CutScene/Flower1" } ] } ] } } ] },
                { "name": "Flower0", "active": false },
                { "name": "Flower1", "active": false },
                { "name": "Bubble", "active": false, "children": [ { "name": "Text", "components": [ { "type": "UILabel" } ] } ] },
                { "name": "Script", "components": [
                    { "type": "StatesManager" }, { "type": "SoundManager" },
                    { "type": "CinematicSkip" },
                    { "type": "CinematicAnimation", "fields": { "WordTime": 0.02, "Animations": [
                      { "PixelActor": { "ref": "CutScene/Parents" }, "Dialog": { "ref": "CutScene/Bubble" }, "Key": "hello", "LineLenght": 12, "Still": 0.2 },
                      { "PixelActor": { "ref": "CutScene/Fox" }, "Action": "FlowerPath", "Dialog": { "ref": "CutScene/Bubble" }, "Key": "last", "LineLenght": 12, "Still": 0.2 } ] } } ] } ] } }
            """);
        SceneObject template = _f.World.Content.LoadTemplate("CutScene.json");
        SceneObject scene = _f.World.Instantiate(template);
        CinematicAnimation script = scene.GetComponentsInChildren<CinematicAnimation>()[0];
        script.NextStage = _f.Next;
        UILabel label = scene.GetComponentsInChildren<UILabel>(includeInactive: true)[0];
        var seen = new HashSet<string>();

        _f.StepUntil(
            () =>
            {
                seen.Add(label.VisibleText);
                return script.Ended;
            });

        Assert.Contains("Hi there", seen);
        Assert.Contains("Bye", seen);
        Assert.Equal(2, script.Animations.Count);
        Assert.IsType<CinematicFox>(script.Animations[1].PixelActor);
        Assert.All(scene.GetComponentsInChildren<CinematicFox>()[0].FlowersLines[0].PathLine, f => Assert.True(f.ActiveSelf));
        _f.StepUntil(() => _f.Next.StartCount == 1, limit: 3);
        Assert.Equal("c2", scene.GetComponent<Stage>()!.StageName);
    }
}
