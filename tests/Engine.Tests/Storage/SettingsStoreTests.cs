/*
 * Exercises SettingsStore as a typed key-value store kept in a JSON file: round trips, damaged
 * input, failed writes and the timing of automatic saves. Many tests change one store, save it and
 * then build a second store on the same path, because only a fresh load proves what reached the
 * disk. Tests of logging open a LogCapture on the temporary folder's path before the code that
 * logs, since a sink misses lines written before it is registered. The tests near the end run a
 * World and change values through Settings, so that frames, pause, quit and disposal trigger the
 * saves.
 */
using System.Text;

namespace Starword.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Lies inside the test's own folder, so a log line that names this path passes a LogCapture
    /// filtered on the folder.
    /// </summary>
    private string StorePath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_save_and_reload_with_their_types()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("GameProgress_aLenght", 3);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        // Mixes non-ASCII letters, quotes, a line break and a backslash, which the JSON writer and
        // reader must escape and restore exactly.
        store.SetString("name", "Ñusta \"Kusi\"\n\\ 星");
        store.SetString("", "empty key");
        store.SetInt("replaced", 5);
        store.SetString("replaced", "now a text");
        Assert.True(store.Save());

        var reloaded = new SettingsStore(StorePath);
        // Seven names would be too many: "replaced" was set twice, and the later text took the
        // place of the int under the same key, so six entries remain.
        Assert.Equal(6, reloaded.Count);
        Assert.Equal(3, reloaded.GetInt("GameProgress_aLenght"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.Equal(0.1f, reloaded.GetFloat("volume"));
        Assert.Equal("Ñusta \"Kusi\"\n\\ 星", reloaded.GetString("name"));
        Assert.Equal("empty key", reloaded.GetString(""));
        Assert.Equal("now a text", reloaded.GetString("replaced"));

        // A key read as another type than it holds gives the caller's default.
        Assert.Equal(-1, reloaded.GetInt("replaced", -1));
        // There is no conversion between the numeric types either: the stored int 3 is not
        // returned as 3.0 but gives way to the default 2.5.
        Assert.Equal(2.5f, reloaded.GetFloat("GameProgress_aLenght", 2.5f));
        Assert.Equal("none", reloaded.GetString("volume", "none"));
        Assert.False(reloaded.IsDirty);
    }

    [Theory]
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x3EAAAAAB)] // 1/3
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    public void Floats_round_trip_bit_for_bit(int bits)
    {
        // Cases are given as bit patterns because comparing floats by value would hide a
        // difference: -0 equals 0, though their bits are 0x80000000 and 0.
        float value = BitConverter.Int32BitsToSingle(bits);
        var store = new SettingsStore(StorePath);
        store.SetFloat("f", value);
        store.Save();

        // The default 42 is none of the tested values, so an entry that was lost or rejected on
        // load cannot pass as a round trip.
        float back = new SettingsStore(StorePath).GetFloat("f", 42f);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void NaN_round_trips_as_NaN()
    {
        var store = new SettingsStore(StorePath);
        store.SetFloat("f", float.NaN);
        store.Save();
        // Only NaN-ness is checked, not the bits, because NaN has many bit patterns. The default
        // 42 makes a missing entry fail.
        Assert.True(float.IsNaN(new SettingsStore(StorePath).GetFloat("f", 42f)));
    }

    [Fact]
    public void Deleting_keys_is_saved_and_setting_an_unchanged_value_is_not_a_change()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();

        // Writes the value already stored. The save above cleared the dirty flag, so a true flag
        // here could come only from this call.
        store.SetInt("a", 1);
        Assert.False(store.IsDirty);

        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        store.Save();
        var reloaded = new SettingsStore(StorePath);
        Assert.False(reloaded.HasKey("a"));
        Assert.True(reloaded.HasKey("b"));

        // Deletes through the reloaded store, which shows that entries read from disk can be
        // removed and that an empty store is still written over the old file.
        reloaded.DeleteAll();
        reloaded.Save();
        Assert.Equal(0, new SettingsStore(StorePath).Count);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_logged()
    {
        // Opened before the store is built, because loading happens in the constructor and a later
        // sink would miss its messages.
        using var log = new LogCapture(_folder.Path);
        var store = new SettingsStore(StorePath);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(StorePath));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_memory_only_store_keeps_values_and_saving_touches_no_file()
    {
        // A null path means there is no file. Save still returns true and clears the dirty flag,
        // so callers need no special case.
        var store = new SettingsStore(null);
        store.SetString("k", "v");
        Assert.True(store.Save());
        Assert.Equal("v", store.GetString("k"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Contents that are rejected as a whole and yield no entry. "cut short" ends inside its first
    /// entry, so nothing complete comes before the damage. The version 2 file is well-formed JSON
    /// and is refused for its version alone. In the last case 0xC3 opens a two-byte UTF-8 sequence
    /// that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty file", [] },
        { "not JSON", "GameProgress=3"u8.ToArray() },
        { "cut short", "{\"format\":\"starword-settings\",\"version\":1,\"values\":{\"a\":{\"int\":"u8.ToArray() },
        { "an array at the top", "[1,2,3]"u8.ToArray() },
        { "no values member", "{\"version\":1}"u8.ToArray() },
        { "values is an array", "{\"values\":[]}"u8.ToArray() },
        { "future version", "{\"version\":2,\"values\":{}}"u8.ToArray() },
        { "invalid UTF-8", [(byte)'{', 0xC3, 0x28, (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_logged_once_set_aside_and_replaced_by_the_next_save(string kind, byte[] contents)
    {
        File.WriteAllBytes(StorePath, contents);
        using var log = new LogCapture(_folder.Path);

        var store = new SettingsStore(StorePath);

        // The kind is passed as the failure message, so a failing case names the sort of damage.
        Assert.True(store.Count == 0, kind);
        string line = Assert.Single(log.Lines);
        Assert.Contains(StorePath, line, StringComparison.Ordinal);

        // What was there is kept for a grown-up to recover, untouched.
        string aside = StorePath + SettingsStore.CorruptSuffix;
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath));

        store.SetInt("GameProgress_aLenght", 1);
        Assert.True(store.Save());
        var reloaded = new SettingsStore(StorePath);
        Assert.Equal(1, reloaded.GetInt("GameProgress_aLenght"));
        // Still the one line from the first load: neither the save nor loading the new file logged
        // anything about this folder.
        Assert.Single(log.Lines);
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    /// <summary>Entries that are not a value of a known type, each written as the "a" entry of a file.</summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "bare value", "3" },
        { "int given as text", "{\"int\":\"3\"}" },
        { "int with a fraction", "{\"int\":1.5}" },
        { "int out of range", "{\"int\":4294967296}" },
        { "float too large", "{\"float\":1e60}" },
        { "float as unknown text", "{\"float\":\"lots\"}" },
        { "text given as number", "{\"text\":7}" },
        { "two types at once", "{\"int\":1,\"float\":2}" },
        { "unknown type", "{\"bool\":true}" },
        { "empty object", "{}" },
        { "null", "null" },
    };

    /// <summary>
    /// Each case is valid JSON, so only the entry is at fault and not the file. 4294967296 is 2^32,
    /// beyond the int maximum of 2147483647, and 1e60 is beyond the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_is_logged_left_out_and_copied_aside_and_every_other_entry_is_kept_in_place(string kind, string entry)
    {
        // The bad entry stands between two good ones, so the test shows that reading goes on after
        // it as well as that earlier values are kept.
        string text = "{\"format\":\"starword-settings\",\"version\":1,\"values\":{" +
                      "\"GameProgress_aLenght\":{\"int\":3},\"a\":" + entry + ",\"Language\":{\"text\":\"English\"}}}";
        File.WriteAllText(StorePath, text);
        using var log = new LogCapture(_folder.Path);

        var store = new SettingsStore(StorePath);

        Assert.True((3, "English", false) == (store.GetInt("GameProgress_aLenght"), store.GetString("Language"), store.HasKey("a")), kind);
        Assert.Equal(2, store.Count);
        string line = Assert.Single(log.Lines);
        Assert.Contains("'a'", line, StringComparison.Ordinal);
        Assert.Contains(StorePath, line, StringComparison.Ordinal);
        // Loading leaves the file itself in place here. It is copied aside rather than moved,
        // unlike a file that is corrupt as a whole.
        Assert.Equal(text, File.ReadAllText(StorePath));

        // The next save drops the bad entry: a copy beside the file keeps its raw value.
        Assert.Equal(text, File.ReadAllText(StorePath + SettingsStore.CorruptSuffix));
    }

    [Fact]
    public void A_file_cut_short_is_set_aside_and_the_entries_before_the_damage_are_kept_and_saved_again()
    {
        // The text stops inside the type name of "volume", after two complete entries. Those two
        // are recovered and "volume" is lost, which gives the count of 2 below.
        string text = "{\"format\":\"starword-settings\",\"version\":1,\"values\":{" +
                      "\"GameProgress_aLenght\":{\"int\":3},\"Language\":{\"text\":\"English\"},\"volume\":{\"flo";
        File.WriteAllText(StorePath, text);
        using var log = new LogCapture(_folder.Path);

        var store = new SettingsStore(StorePath);

        Assert.Equal((3, "English", 2), (store.GetInt("GameProgress_aLenght"), store.GetString("Language"), store.Count));
        Assert.Contains("2 settings", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(StorePath + SettingsStore.CorruptSuffix));
        // The store is dirty straight after loading, so the recovered entries are written back
        // without any further change by the caller.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.Equal("English", new SettingsStore(StorePath).GetString("Language"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_set_aside()
    {
        File.WriteAllText(StorePath, "first damage");
        // Building the store is enough to set the file aside, so the instance is dropped. The
        // second time ".corrupt" is taken and the name gets a number.
        _ = new SettingsStore(StorePath);
        File.WriteAllText(StorePath, "second damage");
        _ = new SettingsStore(StorePath);

        Assert.Equal("first damage", File.ReadAllText(StorePath + ".corrupt"));
        Assert.Equal("second damage", File.ReadAllText(StorePath + ".corrupt.1"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        // This body has neither a format nor a version member, so the test also shows that a file
        // loads without them.
        byte[] body = "{\"values\":{\"a\":{\"text\":\"b\"}}}"u8.ToArray();
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. body]);
        Assert.Equal("b", new SettingsStore(StorePath).GetString("a"));
    }

    [Fact]
    public void The_file_is_readable_JSON_that_names_each_type()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("i", 3);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "x");
        store.Save();

        string text = File.ReadAllText(StorePath, Encoding.UTF8);
        // The writer's line endings may differ by platform, so they are normalised before a
        // pattern that spans two lines is compared.
        Assert.Contains("\"i\": {\n      \"int\": 3", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("\"float\": 0.5", text, StringComparison.Ordinal);
        Assert.Contains("\"text\": \"x\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_and_keeps_the_change_pending()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("stage", 1);
        store.Save();
        byte[] before = File.ReadAllBytes(StorePath);

        store.SetInt("stage", 2);
        // File is nullable, and this store was given a path, hence the null-forgiving operator.
        // The callback throws before the rename, so the file on disk keeps stage 1 while memory
        // holds stage 2.
        store.File!.BeforeReplace = _ => throw new IOException("power cut");
        // The capture is limited to the failing save, so that lines from the successful one
        // further down play no part in the count.
        using (var log = new LogCapture(_folder.Path))
        {
            Assert.False(store.Save());
            Assert.Contains("power cut", Assert.Single(log.Lines), StringComparison.Ordinal);
        }

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(["settings.json"], _folder.FileNames());
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("stage"));

        // With the callback gone the same store saves the pending 2. No new Set call is needed,
        // because the failure left it dirty.
        store.File.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(2, new SettingsStore(StorePath).GetInt("stage"));
    }

    [Fact]
    public void A_failed_save_is_logged_once_and_retried_after_the_interval()
    {
        var store = new SettingsStore(StorePath, debounceSeconds: 1.0);
        store.SetInt("a", 1);

        // A folder where the file should be makes every write fail.
        Directory.CreateDirectory(StorePath);
        using var log = new LogCapture(_folder.Path);
        // Time is passed in, so the test needs no waiting. The call at 0.0 starts the 1 s wait and
        // the one at 1.0 makes the first attempt, which fails. Attempts that fail later add no
        // line, so the log still holds one after 3.0.
        store.OnFrameEnd(0.0);
        store.OnFrameEnd(1.0);
        Assert.True(store.IsDirty);
        store.OnFrameEnd(2.0);
        store.OnFrameEnd(3.0);
        Assert.True(store.IsDirty);
        Assert.Contains("could not be saved", Assert.Single(log.Lines), StringComparison.Ordinal);

        Directory.Delete(StorePath);
        // The obstacle is gone, but only 0.5 s have passed since the attempt at 3.0, so nothing is
        // written until 4.0.
        store.OnFrameEnd(3.5);
        Assert.True(store.IsDirty);
        store.OnFrameEnd(4.0);
        Assert.False(store.IsDirty);
        Assert.Contains("again", log.Lines[^1], StringComparison.Ordinal);
        Assert.Equal(1, new SettingsStore(StorePath).GetInt("a"));
    }

    [Fact]
    public void Changes_reach_the_file_a_second_after_they_are_made_and_at_quit()
    {
        // Frames of 0.25 s make the 1 s delay exactly four frames, and the value is exact in
        // binary, so no rounding shifts the frame of the save.
        var backend = new HeadlessBackend(fixedDelta: 0.25f);
        using var world = new World(new WorldOptions { Backend = backend, DataFolder = _folder.Path });
        string path = Path.Combine(_folder.Path, "settings.json");
        Assert.Equal(path, world.Settings.FilePath);

        world.Step();
        Settings.SetInt("CurrentLanguage", 1);

        // The wait starts at the first frame end after the change; 1 s is four frames later.
        world.Step(4);
        Assert.False(File.Exists(path));
        world.Step();
        Assert.Equal(1, new SettingsStore(path).GetInt("CurrentLanguage"));

        // One frame later the change is still waiting, so a fresh load gives the empty default.
        // Quitting must then write it without the rest of the delay.
        Settings.SetString("InitialScene", "12");
        world.Step();
        Assert.Equal("", new SettingsStore(path).GetString("InitialScene"));

        world.Quit();
        world.Step();
        Assert.True(world.HasQuit);
        Assert.Equal("12", new SettingsStore(path).GetString("InitialScene"));
    }

    [Fact]
    public void Changes_reach_the_file_when_the_application_pauses_and_when_the_world_is_dropped()
    {
        var backend = new HeadlessBackend();
        string path = Path.Combine(_folder.Path, "settings.json");
        using (var world = new World(new WorldOptions { Backend = backend, DataFolder = _folder.Path }))
        {
            world.Step();
            Settings.SetInt("GameProgress_aLenght", 3);
            // The pause event is handled in the next step and saves at once. A single frame has
            // passed, so the delay cannot be what wrote the 3.
            backend.Send(new DeviceEvent(DeviceEventKind.Pause));
            world.Step();
            Assert.Equal(3, new SettingsStore(path).GetInt("GameProgress_aLenght"));

            // No step follows this change. Leaving the using block disposes the world, and that
            // alone has to write the 4.
            Settings.SetInt("GameProgress_aLenght", 4);
        }

        Assert.Equal(4, new SettingsStore(path).GetInt("GameProgress_aLenght"));
    }

    [Fact]
    public void Steady_changes_do_not_postpone_the_save_forever()
    {
        var store = new SettingsStore(StorePath, debounceSeconds: 1.0);
        for (int frame = 0; frame < 8; frame++)
        {
            // The value differs in every frame, so the store is changed again before each frame
            // end. The times run from 0 to 1.75 s. A wait that restarted with each change would
            // never reach 1 s, while one counted from the first change ends at frame 4.
            store.SetInt("counter", frame);
            store.OnFrameEnd(frame * 0.25);
        }

        Assert.True(File.Exists(StorePath));
    }

    [Fact]
    public void A_world_opens_the_settings_already_in_its_data_folder()
    {
        // Writes the file under the name a world looks for in its data folder. It must be saved
        // before the world is built.
        var earlier = new SettingsStore(Path.Combine(_folder.Path, "settings.json"));
        earlier.SetString("FirstTimeLanguage", "1");
        earlier.Save();

        using var world = new World(new WorldOptions { DataFolder = _folder.Path });
        Assert.Equal("1", Settings.GetString("FirstTimeLanguage"));
    }
}
