/*
 * Pins down how CDictionary maps names to rectangles through three parallel lists: the keys, the
 * current values and the backup, or reference, rectangles. Entries can be reached by name, where
 * the first match counts, or by index, and the three lists must stay the same length. The
 * isNormalized flag describes the backup list alone and decides whether a conversion of it still
 * has work to do. Each test builds its own dictionary, so none depends on another.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit;

public sealed class CDictionaryTests
{
    [Fact]
    public void Looking_up_an_absent_name_creates_it_with_an_empty_rectangle()
    {
        var d = new CDictionary();
        d.Add("Window", new Rect(1, 2, 3, 4));

        // The read itself appends the entry, so the count goes from 1 to 2 and the new name lands
        // at index 1.
        Assert.Equal(new Rect(0, 0, 0, 0), d.GetValue("Close"));
        Assert.Equal(2, d.Count);
        Assert.Equal("Close", d.GetKey(1));
        Assert.Equal(new Rect(0, 0, 0, 0), d.GetBackup(1));

        // Assigning to an absent name appends too, but the rectangle goes to the value list alone
        // and the backup stays empty.
        d["Title"] = new Rect(5, 5, 5, 5);
        Assert.Equal(3, d.Count);
        Assert.Equal(new Rect(5, 5, 5, 5), d[2]);
        Assert.Equal(new Rect(0, 0, 0, 0), d.GetBackup(2));
    }

    [Fact]
    public void Add_keeps_duplicates_and_name_lookups_use_the_first()
    {
        var d = new CDictionary();
        d.Add("A", new Rect(1, 0, 0, 0));
        d.Add("A", new Rect(2, 0, 0, 0));

        Assert.Equal(2, d.Count);
        Assert.Equal(new Rect(1, 0, 0, 0), d["A"]);
        // Removes one entry, the first match, so the second "A" is now the one found by name.
        d.Remove("A");
        Assert.Equal(new Rect(2, 0, 0, 0), d["A"]);
    }

    [Fact]
    public void Removing_an_absent_name_changes_nothing_and_removing_by_index_drops_all_three_entries()
    {
        var d = new CDictionary();
        d.Add("A", new Rect(1, 1, 1, 1));
        d.Add("B", new Rect(2, 2, 2, 2));

        d.Remove("Missing");
        Assert.Equal(["A", "B"], d._keys);

        // The integer overload removes by position. The lists are read directly to show that "B"
        // moved to index 0 in all three.
        d.Remove(0);
        Assert.Equal(["B"], d._keys);
        Assert.Equal([new Rect(2, 2, 2, 2)], d._Values);
        Assert.Equal([new Rect(2, 2, 2, 2)], d._Backup);
    }

    [Fact]
    public void Setting_a_value_leaves_the_reference_rectangle()
    {
        var d = new CDictionary();
        d.Add("A", new Rect(1, 1, 1, 1));
        // Add stored the rectangle as both value and backup. From here the two are changed
        // separately, in both directions.
        d.SetValue(0, new Rect(9, 9, 9, 9));
        Assert.Equal(new Rect(1, 1, 1, 1), d.GetBackup(0));
        d.SetBackup(0, new Rect(3, 3, 3, 3));
        Assert.Equal(new Rect(9, 9, 9, 9), d.GetValue(0));
        Assert.Equal(new Rect(3, 3, 3, 3), d.GetBackup(0));
    }

    [Fact]
    public void Data_from_before_the_backup_list_is_repaired_on_the_first_lookup_by_name()
    {
        // The repair has to run before "C" is appended, or the empty rectangle of "C" would take
        // backup index 0. It also clears the flag, since the copied rectangles are not normalised.
        var d = new CDictionary
        {
            _keys = ["A", "B"],
            _Values = [new Rect(1, 1, 1, 1), new Rect(2, 2, 2, 2)],
            _Backup = [],
            isNormalized = true,
        };

        // Even a new name: the old entries keep their own reference rectangles at their own index.
        Assert.Equal(new Rect(0, 0, 0, 0), d["C"]);

        Assert.False(d.isNormalized);
        Assert.Equal([new Rect(1, 1, 1, 1), new Rect(2, 2, 2, 2), new Rect(0, 0, 0, 0)], d._Backup);
        Assert.Equal(3, d._Values.Count);
    }

    [Fact]
    public void CompatiblityFix_appends_the_current_rectangles_only_when_the_backup_is_short()
    {
        var d = new CDictionary();
        d.Add("A", new Rect(1, 1, 1, 1));
        d.isNormalized = true;

        // The backup already matches the single value, so nothing is appended, yet the flag is
        // still cleared.
        d.CompatiblityFix();

        Assert.False(d.isNormalized);
        Assert.Single(d._Backup);
    }

    [Fact]
    public void Normalising_divides_and_de_normalising_multiplies_once_each()
    {
        var d = new CDictionary();
        d.Add("A", new Rect(100, 50, 200, 25));
        var working = new Vector2(400, 100);

        // x and width are divided by 400, y and height by 100, giving 100/400 = 0.25 and 50/100 =
        // 0.5. The flag makes the second call do nothing. These fractions are exact in a float, so
        // plain equality works.
        d.NormalizeBackup(working);
        d.NormalizeBackup(working);
        Assert.True(d.isNormalized);
        Assert.Equal(new Rect(0.25f, 0.5f, 0.5f, 0.25f), d.GetBackup(0));
        Assert.Equal(new Rect(100, 50, 200, 25), d.GetValue(0));

        // Writes the values from the backup times the new size: 0.25 × 800 = 200 and 0.5 × 200 =
        // 100. The backup and its flag stay as they are, so it can be repeated for another size.
        d.DeNormalize(new Vector2(800, 200));
        Assert.Equal(new Rect(200, 100, 400, 50), d.GetValue(0));
        Assert.True(d.isNormalized);

        // The first call brings back 0.25 × 400 = 100 and clears the flag, which stops the second
        // from multiplying again.
        d.DeNormalizeBackup(working);
        d.DeNormalizeBackup(working);
        Assert.False(d.isNormalized);
        Assert.Equal(new Rect(100, 50, 200, 25), d.GetBackup(0));
    }
}
