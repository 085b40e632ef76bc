/*
 * Checks JovCache, a store of named strings kept as one JSON object in cache.txt. Each test works
 * through a CacheTestBed, which supplies the data folder, the log and a Restart that forces the
 * file to be read again. The tests cover when the file is written, what a failed write leaves
 * behind and how undecodable contents are treated.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Cache;

public sealed class JovCacheTests : IDisposable
{
    private readonly CacheTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Values_are_written_when_they_change_and_returned_in_the_next_run()
    {
        _bed.Debug = true;
        Assert.Equal("fallback", JovCache.GetString("Terms", "fallback"));
        Assert.True(_bed.Log.Has("No cache found, creating a new one."));

        JovCache.SetString("Terms", """{"s":400,"m":"","terms":"Términos"}""");
        JovCache.SetString("SecurityQuestion", "{\"s\":400}");

        // Values are stored as plain strings, so JSON inside them appears escaped, while accented
        // letters are written as they are.
        Assert.Equal("""{"Terms":"{\"s\":400,\"m\":\"\",\"terms\":\"Términos\"}","SecurityQuestion":"{\"s\":400}"}""", _bed.Read("/cache.txt"));

        _bed.Restart();
        Assert.Equal("""{"s":400,"m":"","terms":"Términos"}""", JovCache.GetString("Terms", ""));
        Assert.Equal("{\"s\":400}", JovCache.GetString("SecurityQuestion", ""));
        Assert.Equal("none", JovCache.GetString("PrivacyPolicy", "none"));
        Assert.True(_bed.Log.Has("Cache found!"));
    }

    [Fact]
    public void Setting_the_same_value_again_does_not_rewrite_the_file()
    {
        JovCache.SetString("Terms", "a");
        DateTime written = File.GetLastWriteTimeUtc(_bed.PathOf("/cache.txt"));
        // Moving the time back an hour makes a rewrite visible even if both writes fall within the
        // resolution of the file clock.
        File.SetLastWriteTimeUtc(_bed.PathOf("/cache.txt"), written.AddHours(-1));

        JovCache.SetString("Terms", "a");

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_bed.PathOf("/cache.txt")));
    }

    [Fact]
    public void The_component_loads_on_creation_and_writes_on_destruction()
    {
        _bed.Write("/cache.txt", """{"PrivacyPolicy":"p"}""");
        // Reading Instance creates the component and with it loads the file, so it has to come
        // before the dictionary is inspected.
        JovCache component = JovCache.Instance!;
        Assert.Equal("p", JovCache.cacheDiactionary["PrivacyPolicy"]);

        // A write that failed while the value was set reaches the file when the component goes.
        InterruptedWrites.CrashBeforeRename();
        JovCache.SetString("Terms", "t");
        Assert.Equal("""{"PrivacyPolicy":"p"}""", _bed.Read("/cache.txt"));
        // The working writer must be back before the component is destroyed, or its final write
        // would fail like the first.
        InterruptedWrites.Restore();

        SceneObject.Destroy(component.SceneObject);
        _bed.World.Step();

        Assert.Equal("""{"PrivacyPolicy":"p","Terms":"t"}""", _bed.Read("/cache.txt"));
    }

    /// <summary>
    /// The cases are text that is no JSON, an array instead of an object, a value that is not a
    /// string, and an object cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("this is not JSON")]
    [InlineData("[\"Terms\"]")]
    [InlineData("""{"Terms":5}""")]
    [InlineData("""{"Terms":"unfinished""")]
    public void An_unreadable_file_reads_as_empty_and_is_kept_aside_from_the_next_write(string text)
    {
        _bed.Write("/cache.txt", text);

        Assert.Equal("default", JovCache.GetString("Terms", "default"));
        Assert.Empty(JovCache.cacheDiactionary);

        JovCache.SetString("Terms", "fresh");
        Assert.Equal("""{"Terms":"fresh"}""", _bed.Read("/cache.txt"));
        // Single proves that exactly one copy was set aside and also yields its path.
        Assert.Equal(text, File.ReadAllText(Assert.Single(_bed.SetAside("/cache.txt"))));
        Assert.Contains(_bed.Log.Lines, l => l.Contains("could not be decoded", StringComparison.Ordinal));
    }
}
