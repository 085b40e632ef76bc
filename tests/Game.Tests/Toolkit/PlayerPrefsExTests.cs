/*
 * Tests how PlayerPrefsEx spreads vectors, colours, rectangles, flags and arrays over several
 * plain entries of the world's settings store. Values are written through PlayerPrefsEx and
 * inspected as raw keys in Store, or planted in Store and read back through PlayerPrefsEx.
 * Compound values use one key per component, and arrays use a count entry plus one or more entries
 * per element. These key names are the storage format, so changing one would make existing entries
 * unreadable. Each test gets its own World.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit;

public sealed class PlayerPrefsExTests : IDisposable
{
    private readonly World _world = new();

    /// <summary>
    /// Gives direct access to the raw entries, past the key naming and defaults of PlayerPrefsEx.
    /// </summary>
    private SettingsStore Store => _world.Settings;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_shorter_int_array_leaves_the_old_element_entries_but_reads_back_short()
    {
        PlayerPrefsEx.SetIntArray("GameProgress", [4, 0, 2]);
        PlayerPrefsEx.SetIntArray("GameProgress", [1]);

        // The spelling "aLenght" is part of the stored key and has to be kept.
        Assert.Equal(1, Store.GetInt("GameProgress_aLenght"));
        Assert.Equal(1, Store.GetInt("GameProgress_a0"));
        // The default of -1 separates a stored 0 from a missing entry, which would also read as 0
        // without it.
        Assert.Equal(0, Store.GetInt("GameProgress_a1", -1));
        // The element at index 2 survives from the longer array. The count of 1 is what keeps it
        // out of the array read back below.
        Assert.Equal(2, Store.GetInt("GameProgress_a2"));
        Assert.False(Store.HasKey("GameProgress"));
        Assert.Equal([1], PlayerPrefsEx.GetIntArray("GameProgress"));
    }

    [Fact]
    public void A_missing_array_reads_as_empty_even_with_a_default()
    {
        // The default stands in for missing elements, not for a missing array. Without a count
        // entry there are no elements to fill.
        Assert.Empty(PlayerPrefsEx.GetIntArray("Nothing", 7));
        Assert.Empty(PlayerPrefsEx.GetIntArray("Nothing"));
        Assert.Empty(PlayerPrefsEx.GetColorArray("Nothing", Color.Red));
        Assert.Empty(PlayerPrefsEx.GetStringArray("Nothing", "x"));
    }

    [Fact]
    public void A_vector_writes_exactly_its_component_keys_and_its_default_applies_only_when_unwritten()
    {
        PlayerPrefsEx.SetVector3("K", new Vector3(1, 2, 3));

        // Sorting makes the comparison independent of the store's key order, and comparing the
        // full list rules out extra keys.
        Assert.Equal(["K_x", "K_y", "K_z"], Store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3f, Store.GetFloat("K_z"));
        Assert.Equal(new Vector3(1, 2, 3), PlayerPrefsEx.GetVector3("K", new Vector3(9, 9, 9)));
        Assert.Equal(new Vector3(9, 9, 9), PlayerPrefsEx.GetVector3("Other", new Vector3(9, 9, 9)));
        Assert.Equal(Vector3.Zero, PlayerPrefsEx.GetVector3("Other"));
    }

    /// <summary>
    /// Each row holds a label, a write and the keys it must leave, listed in ordinal order because
    /// the test sorts that way. Digits sort before capitals, so "K_a0" comes before "K_aLenght".
    /// The writes are delegates so that they run inside the test, when its world exists. An array
    /// of compound values combines both schemes: the red of the second colour is "K_a1_r".
    /// </summary>
    public static TheoryData<string, Action, string[]> KeySchemes => new()
    {
        { "rect", () => PlayerPrefsEx.SetRect("K", new Rect(1, 2, 3, 4)), ["K_height", "K_width", "K_x", "K_y"] },
        { "vector2", () => PlayerPrefsEx.SetVector2("K", new Vector2(1, 2)), ["K_x", "K_y"] },
        { "quaternion", () => PlayerPrefsEx.SetQuaternion("K", new Quaternion(1, 2, 3, 4)), ["K_w", "K_x", "K_y", "K_z"] },
        { "colour", () => PlayerPrefsEx.SetColor("K", new Color(0.1f, 0.2f, 0.3f, 0.4f)), ["K_a", "K_b", "K_g", "K_r"] },
        { "flag", () => PlayerPrefsEx.SetBool("K", true), ["K"] },
        {
            "colour array",
            () => PlayerPrefsEx.SetColorArray("K", [Color.Red, Color.Green, Color.Blue]),
            ["K_a0_a", "K_a0_b", "K_a0_g", "K_a0_r", "K_a1_a", "K_a1_b", "K_a1_g", "K_a1_r", "K_a2_a", "K_a2_b", "K_a2_g", "K_a2_r", "K_aLenght"]
        },
        { "flag array", () => PlayerPrefsEx.SetBoolArray("K", [true, false]), ["K_a0", "K_a1", "K_aLenght"] },
        { "rect array", () => PlayerPrefsEx.SetRectArray("K", [new Rect(1, 2, 3, 4)]), ["K_a0_height", "K_a0_width", "K_a0_x", "K_a0_y", "K_aLenght"] },
        { "string array", () => PlayerPrefsEx.SetStringArray("K", ["a"]), ["K_a0", "K_aLenght"] },
    };

    [Theory]
    [MemberData(nameof(KeySchemes))]
    public void Each_type_writes_its_fixed_key_scheme(string type, Action write, string[] keys)
    {
        write();
        // A missing key and an extra key both fail here; the type label is the message shown.
        Assert.True(keys.SequenceEqual(Store.Keys.Order(StringComparer.Ordinal)), type);
    }

    [Fact]
    public void Element_indices_are_plain_decimal_numbers()
    {
        // Twelve elements, 100 to 111, push the index to two digits: index 11 holds 111 under
        // "P_a11", with no zero padding.
        PlayerPrefsEx.SetIntArray("P", [.. Enumerable.Range(100, 12)]);
        Assert.Equal(111, Store.GetInt("P_a11"));
        Assert.Equal(12, Store.GetInt("P_aLenght"));
        Assert.False(Store.HasKey("P_a011"));
    }

    [Fact]
    public void Flags_are_ints_one_and_zero_and_only_one_reads_as_true()
    {
        PlayerPrefsEx.SetBool("On", true);
        PlayerPrefsEx.SetBool("Off", false);
        PlayerPrefsEx.SetBoolArray("Arr", [true, false, true]);
        // Written past PlayerPrefsEx, which itself stores 1 or 0. It shows that true means equal
        // to 1, not merely non-zero.
        Store.SetInt("Two", 2);

        Assert.Equal(1, Store.GetInt("On"));
        Assert.Equal(0, Store.GetInt("Off", -1));
        Assert.Equal(1, Store.GetInt("Arr_a2"));
        Assert.True(PlayerPrefsEx.GetBool("On"));
        Assert.False(PlayerPrefsEx.GetBool("Two"));
        // A stored false wins over a default of true; the default counts when the entry is
        // missing, as the next line shows.
        Assert.False(PlayerPrefsEx.GetBool("Off", true));
        Assert.True(PlayerPrefsEx.GetBool("Missing", true));
        Assert.False(PlayerPrefsEx.GetBool("Missing"));
        Assert.Equal([true, false, true], PlayerPrefsEx.GetBoolArray("Arr"));
    }

    [Fact]
    public void Every_type_reads_back_what_was_written()
    {
        var q = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        var c = new Color(0.25f, 0.5f, 0.75f, 1f);
        var r = new Rect(-1.5f, 2f, 30f, 40.25f);
        PlayerPrefsEx.SetVector2("v2", new Vector2(3, -4));
        PlayerPrefsEx.SetQuaternion("q", q);
        PlayerPrefsEx.SetColor("c", c);
        PlayerPrefsEx.SetRect("r", r);
        PlayerPrefsEx.SetQuaternionArray("qa", [q, Quaternion.Identity]);
        PlayerPrefsEx.SetVector2Array("v2a", [Vector2.One, new Vector2(5, 6)]);
        PlayerPrefsEx.SetVector3Array("v3a", [Vector3.UnitZ]);
        PlayerPrefsEx.SetColorArray("ca", [c, Color.Black]);
        // The default rectangle, all zeros, must come back as a real element, and so must the
        // empty string in the string array below.
        PlayerPrefsEx.SetRectArray("ra", [r, default]);
        PlayerPrefsEx.SetFloatArray("fa", [0.5f, -2f]);
        PlayerPrefsEx.SetStringArray("sa", ["uno", "", "tres"]);

        Assert.Equal(new Vector2(3, -4), PlayerPrefsEx.GetVector2("v2"));
        Assert.Equal(q, PlayerPrefsEx.GetQuaternion("q"));
        Assert.Equal(c, PlayerPrefsEx.GetColor("c"));
        Assert.Equal(r, PlayerPrefsEx.GetRect("r"));
        Assert.Equal([q, Quaternion.Identity], PlayerPrefsEx.GetQuaternionArray("qa"));
        Assert.Equal([Vector2.One, new Vector2(5, 6)], PlayerPrefsEx.GetVector2Array("v2a"));
        Assert.Equal([Vector3.UnitZ], PlayerPrefsEx.GetVector3Array("v3a"));
        Assert.Equal([c, Color.Black], PlayerPrefsEx.GetColorArray("ca"));
        Assert.Equal([r, default], PlayerPrefsEx.GetRectArray("ra"));
        Assert.Equal([0.5f, -2f], PlayerPrefsEx.GetFloatArray("fa"));
        Assert.Equal(["uno", "", "tres"], PlayerPrefsEx.GetStringArray("sa"));
    }

    [Fact]
    public void Compound_defaults_hinge_on_the_first_component_key()
    {
        // Only the first component decides; the others read as zero when missing.
        Store.SetFloat("V_x", 5f);
        Store.SetFloat("C_g", 0.5f);
        Store.SetFloat("R_x", 1f);
        Store.SetFloat("Q_w", 1f);

        // V_x exists, so the default is ignored entirely and the missing y reads as 0, giving (5,
        // 0) and not (5, 8).
        Assert.Equal(new Vector2(5, 0), PlayerPrefsEx.GetVector2("V", new Vector3(7, 8, 9)));
        // The default for a Vector2 is passed as a Vector3, and its z is dropped.
        Assert.Equal(new Vector2(7, 8), PlayerPrefsEx.GetVector2("Unset", new Vector3(7, 8, 9)));
        // The stored green is ignored because the red entry, which decides for colours, is
        // missing.
        Assert.Equal(Color.White, PlayerPrefsEx.GetColor("C", Color.White));
        Assert.Equal(new Rect(1, 0, 0, 0), PlayerPrefsEx.GetRect("R", new Rect(9, 9, 9, 9)));
        Assert.Equal(Quaternion.Identity, PlayerPrefsEx.GetQuaternion("Q", Quaternion.Identity));
    }

    [Fact]
    public void Array_defaults_fill_only_the_elements_whose_entries_are_missing()
    {
        PlayerPrefsEx.SetIntArray("I", [1, 2, 3]);
        // Removes one element but leaves the count at 3, so the array keeps its length and has a
        // gap at index 1.
        Store.DeleteKey("I_a1");
        PlayerPrefsEx.SetVector2Array("V", [new Vector2(1, 1), new Vector2(2, 2)]);
        // Element 0 still has its y entry of 1, but without x the whole element takes the default
        // (9, 8).
        Store.DeleteKey("V_a0_x");
        PlayerPrefsEx.SetBoolArray("B", [false, false]);
        Store.DeleteKey("B_a1");

        Assert.Equal([1, 7, 3], PlayerPrefsEx.GetIntArray("I", 7));
        Assert.Equal([1, 0, 3], PlayerPrefsEx.GetIntArray("I"));
        Assert.Equal([new Vector2(9, 8), new Vector2(2, 2)], PlayerPrefsEx.GetVector2Array("V", new Vector2(9, 8)));
        Assert.Equal([false, true], PlayerPrefsEx.GetBoolArray("B", true));
    }

    [Fact]
    public void Writing_no_array_at_all_keeps_the_stored_one()
    {
        PlayerPrefsEx.SetIntArray("GameProgress", [4, 0, 2]);
        // Null means nothing is written, so neither the count nor the elements change.
        PlayerPrefsEx.SetIntArray("GameProgress", null!);
        Assert.Equal([4, 0, 2], PlayerPrefsEx.GetIntArray("GameProgress"));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void An_impossible_stored_count_reads_as_an_empty_array(int count)
    {
        // Plants a count without elements. Both a negative number and the largest int must give an
        // empty array and not an exception.
        Store.SetInt("GameProgress_aLenght", count);
        Assert.Empty(PlayerPrefsEx.GetIntArray("GameProgress"));
    }
}
