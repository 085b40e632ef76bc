/*
 * Builds random game sessions from the caller's Random, so a fixed seed repeats the same data as
 * long as the order of the draws stays the same. Session fills its free texts through Text, which
 * joins entries of Pieces.
 */
using System.Text;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Game.Tests.Platform.Cache;

/// <summary>Sessions with texts that stress the JSON writer: quotes, escapes, other scripts, surrogates.</summary>
internal static class RandomSessions
{
    private static readonly string[] Pieces =
    [
        "a", "Z", "7", " ", "\"", "\\", "/", "\n", "\t", "\u0001", "<", ">", "&", "'", "+", "é", "ñ", "中",
        "\U0001F600", "\uD800", "\uDFFF", "\u2028", "\u007F", "\uFFFF",
    ];

    public static string Text(Random random, int maxLength)
    {
        int length = random.Next(0, maxLength + 1);
        var text = new StringBuilder(length);
        // Length counts UTF-16 units and the emoji adds two, so a text can end one unit over: at a
        // length of 3, two letters and the emoji give 4.
        while (text.Length < length)
        {
            text.Append(Pieces[random.Next(Pieces.Length)]);
        }

        return text.ToString();
    }

    public static GameSessionData Session(Random random, int maxText)
    {
        // The upper bound is exclusive, giving 0 to 3 lines; zero makes an empty list, which is a
        // different case from a null game_info.
        int lines = random.Next(0, 4);
        return new GameSessionData
        {
            player_id = random.Next(4) == 0 ? null : random.Next(1, 999).ToString(System.Globalization.CultureInfo.InvariantCulture),
            game_id = random.Next(-5, 100_000),
            game_info = random.Next(5) == 0 ? null : Enumerable.Range(0, lines).Select(_ => Text(random, 12)).ToList(),
            game_data = random.Next(5) == 0 ? null : Text(random, maxText),
            date_start = "2019-05-03 10:00:00",
            date_end = random.Next(3) == 0 ? null : "2019-05-03 10:30:00",
            user_agent = Text(random, 8),
        };
    }
}
