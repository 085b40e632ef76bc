namespace Starword.Game.Toolkit;

/// <summary>Small text helpers (characters compared as 16-bit units).</summary>
public static class jStrUtil
{
    /// <summary>How many times <paramref name="character"/> occurs in <paramref name="str"/>.</summary>
    public static int CharCount(string? str, char character)
    {
        if (string.IsNullOrEmpty(str))
        {
            return 0;
        }

        int count = 0;
        foreach (char c in str)
        {
            if (c == character)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// A mask of <paramref name="str"/> of the same length: <paramref name="ex"/> stays, the thin
    /// letters I, i and l become '-', and every other character becomes <paramref name="r"/>.
    /// </summary>
    public static string ReplaceExcept(string? str, char ex, char r)
    {
        if (string.IsNullOrEmpty(str))
        {
            return "";
        }

        return string.Create(str.Length, (str, ex, r), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                char c = state.str[i];
                span[i] = c == state.ex ? c : c is 'I' or 'i' or 'l' ? '-' : state.r;
            }
        });
    }

    /// <summary><paramref name="str"/> without any occurrence of <paramref name="r"/>.</summary>
    public static string RemoveChar(string? str, char r) =>
        string.IsNullOrEmpty(str) ? "" : str.Replace(r.ToString(), "", StringComparison.Ordinal);
}
