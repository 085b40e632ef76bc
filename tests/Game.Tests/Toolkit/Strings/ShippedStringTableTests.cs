/*
 * Guards the content the game ships rather than the table code: it points a world at the
 * checkout's content folder and reads the real string table from there. The folder is found by
 * climbing from the test binaries to the directory that holds the solution file, so the tests must
 * run from inside a checkout. RunScope.BeginRun is called before and after each test case because
 * StringTable is static and shared with other tests.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Strings;

/// <summary>The string table the game ships, read from the checkout's content folder.</summary>
public sealed class ShippedStringTableTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ContentRoot = Path.Combine(FindRepositoryRoot(), "content") });

    public ShippedStringTableTests() => RunScope.BeginRun();

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    /// <summary>
    /// A key added here is checked in all the table's languages by the theory below.
    /// </summary>
    public static TheoryData<string> InterfaceKeys => new()
    {
        "movil.button1.action1",
        "movil.button2.action1",
        "movil.button1.action2",
        "system.gui.score",
        "system.gui.buttonthrow",
        "system.gui.buttongrab",
    };

    [Theory]
    [MemberData(nameof(InterfaceKeys))]
    public void Every_interface_key_has_a_text_in_every_language(string key)
    {
        StringTable.LoadDefault();
        StringTable.StringTableData data = Assert.IsType<StringTable.StringTableData>(StringTable.Data);

        // The order is checked too, since texts are stored by language position.
        Assert.Equal([SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.French], data.Langs);
        Assert.All(data.Langs, lang => Assert.False(string.IsNullOrWhiteSpace(StringTable.ReadString(key, lang)), $"{key} in {lang}"));
    }

    [Fact]
    public void The_action_captions_read_in_each_language()
    {
        // Nothing is loaded explicitly here, so ReadString has to reach the shipped table by
        // itself.
        Assert.Equal("Saltar", StringTable.ReadString("movil.button1.action2", SystemLanguage.Spanish));
        Assert.Equal("Pick up", StringTable.ReadString("movil.button2.action1", SystemLanguage.English));
        Assert.Equal("Lancer", StringTable.ReadString("movil.button1.action1", SystemLanguage.French));
    }

    private static string FindRepositoryRoot()
    {
        // The walk ends with a null parent at the drive's root, and then the exception tells where
        // the search began.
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
