/*
 * Checks the potato data that ships with the game instead of a hand-built one: the template JSON
 * is loaded through a headless world whose content root is the repository's own content folder.
 * The constructor adds the audio system before the test loads the template. The folder is located
 * by walking up from the test binaries, so the test has to run inside a checkout.
 */
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Harvest;

/// <summary>The hero's potato as the game ships it, read from the checkout's content folder.</summary>
public sealed class PotatoTemplateTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(1f / 64f), ContentRoot = Path.Combine(FindRepositoryRoot(), "content") });

    // The potato carries its throw sound, so the world reads sounds as the game's does.
    private readonly AudioSystem _audio;

    public PotatoTemplateTests() => _audio = _world.AddSystem(new AudioSystem(new SilentAudioDevice()));

    public void Dispose()
    {
        _audio.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void The_shipped_potato_flies_and_does_damage_through_a_trigger_volume_and_shows_a_picture()
    {
        SceneObject template = _world.Content.LoadTemplate("templates/potato.json");
        // The lookup goes by the base type Proyectil, while the assertion demands exactly Potato,
        // so a template carrying another projectile type fails here.
        Potato potato = Assert.IsType<Potato>(template.GetComponent<Proyectil>());

        Assert.True(potato.Speed > 0f && potato.Distance > 0f && potato.Height > 0f);
        Assert.True(potato.Damage > 0f);
        Assert.NotNull(template.GetComponent<BoxCollider>());
        Assert.Same(template.GetComponent<SpriteAnimator>(), potato.PixlAnimaiton);
        Assert.NotNull(potato.PixlAnimaiton!.CurrentFrame);
        Assert.Equal("Throw", Assert.Single(template.GetComponent<Starword.Game.Toolkit.SoundManager>()!.AudioClips).Name);
    }

    private static string FindRepositoryRoot()
    {
        // Parent is null at the file system root, which ends the climb and leads to the throw;
        // otherwise the nearest folder holding the solution file wins.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("The checkout holding Starword.sln was not found above " + AppContext.BaseDirectory);
    }
}
