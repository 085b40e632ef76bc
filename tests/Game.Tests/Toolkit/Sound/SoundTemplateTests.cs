/*
 * Checks that a SoundManager described in a JSON template arrives in an instantiated copy with its
 * fields filled and ready to play. The WAV files and the template are written into the fixture's
 * content folder first, because the asset paths in the JSON are relative to that root. The copy is
 * then asked for a clip by name, which is the file name without folder or extension.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Sound;

public sealed class SoundTemplateTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_template_sets_the_category_the_override_and_the_clip_list_and_its_copies_play_by_name()
    {
        _f.WriteWav("sounds/Music.wav", 1f);
        _f.WriteWav("sounds/Hit.wav", 0.5f);
        File.WriteAllText(Path.Combine(_f.World.Content.Root!, "Stage.json"), """
            { "template": { "name": "Stage", "components": [
                { "type": "SoundManager", "fields": { "Type": "Music", "OverrideSound": true,
                  "AudioClips": [ { "asset": "sounds/Music.wav" }, { "asset": "sounds/Hit.wav" } ] } } ] } }
            """);

        SceneObject copy = _f.World.Instantiate(_f.World.Content.LoadTemplate("Stage.json"));
        SoundManager manager = copy.GetComponent<SoundManager>()!;
        manager.SoundPlay("Hit");

        Assert.Equal((SoundType.Music, true), (manager.Type, manager.OverrideSound));
        Assert.Equal(["Music", "Hit"], manager.AudioClips.Select(c => c.Name));
        // 0.9 is the start-up factor of Music, so the volume agrees with the category the template
        // names.
        Assert.Equal(0.9f, manager.Player!.Volume, 5);
        Assert.Equal("Hit", manager.Player.Clip?.Name);
        Assert.True(manager.Player.IsPlaying);
    }
}
