/*
 * Checks that the engine gets its services through the IBackend interface. ForeignBackend wraps a
 * headless backend and hands out its own text renderer and clipboard, so the tests can compare
 * instances and see that the world uses exactly those. Further tests cover a clipboard set in
 * advance, links without a desktop and what the headless backend creates. The last one reads the
 * engine's source text to keep Raylib inside its own folder.
 */
using Starword.Engine.Tests.Storage;
using Starword.Engine.Tests.UI;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.Platform;

/// <summary>
/// The engine takes its text renderer, clipboard and link handling from whatever backend the world
/// runs on, never by asking which backend that is: a backend of a kind it has never seen is served
/// the same way as the two it ships with.
/// </summary>
public sealed class BackendSeamTests
{
    [Fact]
    public void Text_service_and_controls_use_the_backends_own_renderer_and_clipboard()
    {
        using ForeignBackend backend = new();
        using World world = new(new WorldOptions { Backend = backend });

        ControlSystem controls = ControlSystem.Of(world);

        Assert.Same(backend.TextRenderer, TextService.Of(world).Renderer);
        Assert.Same(backend.Clipboard, controls.Clipboard);
    }

    [Fact]
    public void A_clipboard_given_before_the_controls_join_the_world_is_kept()
    {
        using ForeignBackend backend = new();
        using World world = new(new WorldOptions { Backend = backend });
        // The clipboard is set before AddSystem, so joining the world must leave a value that is
        // already there and not replace it with the backend's.
        MemoryClipboard own = new();
        ControlSystem controls = new() { Clipboard = own };

        world.AddSystem(controls);

        Assert.Same(own, controls.Clipboard);
    }

    [Fact]
    public void A_backend_without_a_desktop_checks_links_and_opens_none()
    {
        using ForeignBackend backend = new() { Desktop = false };
        using World world = new(new WorldOptions { Backend = backend });
        using LogCapture log = new("seam-link.example");

        // The result tells whether the link is acceptable, not whether it was opened: a web link
        // gives true even though nothing opens, while a file link is refused.
        Assert.True(Device.OpenUrl("https://seam-link.example/page"));
        Assert.False(Device.OpenUrl("file:///seam-link.example"));

        Assert.Contains(log.Lines, l => l.Contains("not opening", StringComparison.Ordinal));
    }

    [Fact]
    public void The_headless_backend_serves_silent_sound_recorded_text_and_a_private_clipboard()
    {
        using HeadlessBackend backend = new();

        using IAudioDevice audio = backend.CreateAudioDevice();
        using ITextRenderer text = backend.CreateTextRenderer();

        Assert.False(audio.IsAudible);
        // IsType demands the exact class, so a derived one would fail too.
        Assert.IsType<HeadlessTextRenderer>(text);
        Assert.IsType<MemoryClipboard>(backend.CreateClipboard());
        Assert.False(backend.HasDesktop);
    }

    [Fact]
    public void Only_the_raylib_folder_of_the_engine_speaks_to_raylib()
    {
        string engine = Path.Combine(Path.GetDirectoryName(RepositoryContent.Root)!, "src", "Engine");
        // The closing separator limits the match to this folder; without it, a sibling whose name
        // merely begins with "Raylib" would be passed over as well.
        string raylibFolder = Path.Combine(engine, "Platform", "Raylib") + Path.DirectorySeparatorChar;

        // Sources are searched as text, so a mention of RaylibBackend counts even inside a
        // comment. Generated files under obj are skipped. A wrong engine path throws here, so it
        // cannot pass as an empty result.
        List<string> outside = [.. Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(raylibFolder, StringComparison.Ordinal))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadLines(f).Any(l => l.StartsWith("using Raylib_cs", StringComparison.Ordinal) || l.Contains("RaylibBackend", StringComparison.Ordinal)))
            .Select(f => Path.GetRelativePath(engine, f))];

        Assert.Empty(outside);
    }

    /// <summary>A headless backend that is not <see cref="HeadlessBackend"/> and hands out its own services.</summary>
    private sealed class ForeignBackend : IBackend
    {
        /// <summary>
        /// Wrapping the headless backend instead of deriving from it means a type check for
        /// HeadlessBackend does not match, while frames, input and rendering still work.
        /// </summary>
        private readonly HeadlessBackend _inner = new();

        /// <summary>
        /// Made once and returned by every CreateTextRenderer call, which is what allows the tests
        /// to compare by reference; Clipboard works the same way.
        /// </summary>
        public HeadlessTextRenderer TextRenderer { get; } = new();

        public MemoryClipboard Clipboard { get; } = new();

        public bool Desktop { get; init; }

        public bool HasDesktop => Desktop;

        public int ScreenWidth => _inner.ScreenWidth;

        public int ScreenHeight => _inner.ScreenHeight;

        public IRenderer Renderer => _inner.Renderer;

        public float BeginFrame(InputState input, List<DeviceEvent> events) => _inner.BeginFrame(input, events);

        public void SetTargetFrameRate(int framesPerSecond) => _inner.SetTargetFrameRate(framesPerSecond);

        public ITextRenderer CreateTextRenderer() => TextRenderer;

        public IClipboard CreateClipboard() => Clipboard;

        public IAudioDevice CreateAudioDevice() => new SilentAudioDevice();

        public void Dispose() => _inner.Dispose();
    }
}
