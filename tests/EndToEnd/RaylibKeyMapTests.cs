/*
 * Compares the window's whole key table with the engine's KeyCode enum, then checks seven single
 * pairs by hand, because the whole-table test proves the mapping is complete and one-to-one but
 * not that a key has the right partner.
 */
using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>The window reads exactly the keys the game knows: none forgotten, none read twice.</summary>
public sealed class RaylibKeyMapTests
{
    [Fact]
    public void Every_key_but_none_has_exactly_one_distinct_raylib_key()
    {
        KeyCode[] expected = [.. Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Order()];
        // Duplicates survive the sort, so a key listed twice breaks the equality just as a missing
        // one does, while the table's own order does not matter.
        KeyCode[] mapped = [.. RaylibKeyMap.Table.Select(e => e.Key).Order()];

        Assert.Equal(expected, mapped);
        Assert.Equal(mapped.Length, RaylibKeyMap.Table.Select(e => e.Raylib).Distinct().Count());
        Assert.DoesNotContain(RaylibKeyMap.Table, e => e.Raylib == Raylib_cs.KeyboardKey.Null);
    }

    [Theory]
    [InlineData(KeyCode.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(KeyCode.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(KeyCode.Return, Raylib_cs.KeyboardKey.Enter)]
    [InlineData(KeyCode.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(KeyCode.LeftArrow, Raylib_cs.KeyboardKey.Left)]
    [InlineData(KeyCode.BackQuote, Raylib_cs.KeyboardKey.Grave)]
    public void Keys_the_game_reads_map_to_the_right_raylib_key(KeyCode key, Raylib_cs.KeyboardKey raylib) =>
        Assert.Contains((key, raylib), RaylibKeyMap.Table);
}
