/*
 * Reads the sources of the end-to-end tests as text and checks that a test holding the argument
 * that asks for a screen also carries a WindowProcess attribute. TestStart finds where tests
 * begin, and the text between one start and the next is searched for the argument.
 */
using System.Text.RegularExpressions;

namespace Starword.EndToEnd.Tests;

/// <summary>Every test that runs the game in its window is skipped, not failed, where no screen can take one.</summary>
public sealed partial class WindowSkipTests
{
    // Split so that this file is not one of the files it finds.
    private const string ScreenArgument = "virtualScreen" + ": true";

    [Fact]
    public void Each_test_that_starts_the_game_on_a_screen_carries_the_attribute_that_skips_it_without_one()
    {
        string folder = Path.Combine(AppProcess.RepositoryRoot, "tests", "EndToEnd");
        List<string> unguarded = [];
        int found = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            MatchCollection tests = TestStart().Matches(text);
            for (int i = 0; i < tests.Count; i++)
            {
                // A test's stretch runs to the next test's attribute, or to the end of the text
                // for the last one, so helpers written after a test count as part of it.
                int end = i + 1 < tests.Count ? tests[i + 1].Index : text.Length;
                if (!text.AsSpan(tests[i].Index, end - tests[i].Index).Contains(ScreenArgument, StringComparison.Ordinal))
                {
                    continue;
                }

                found++;
                if (!tests[i].Groups["attribute"].Value.StartsWith("WindowProcess", StringComparison.Ordinal))
                {
                    unguarded.Add($"{Path.GetFileName(file)}: {tests[i].Groups["name"].Value}");
                }
            }
        }

        // Without this count, a renamed argument would leave the list empty and the test would
        // pass having checked nothing.
        Assert.True(found > 0, "no test starts the game on a screen: the search no longer finds them");
        Assert.Empty(unguarded);
    }

    [Fact]
    public void The_attribute_runs_the_test_where_a_screen_can_be_had_and_skips_it_with_the_reason_elsewhere()
    {
        var fact = new WindowProcessFactAttribute();
        Assert.Equal(VirtualScreen.IsAvailable ? null : VirtualScreen.SkipReason, fact.Skip);
    }

    /// <summary>
    /// Only an attribute without arguments can open a match; those after it, such as MemberData,
    /// are passed over.
    /// </summary>
    [GeneratedRegex(@"\[(?<attribute>\w+)\]\s*(?:\[[^\]]*\]\s*)*public\s+(?:async\s+)?\w+\s+(?<name>\w+)\s*\(")]
    private static partial Regex TestStart();
}
