/*
 * Pins down the exact strings JovForm produces: the encoded form body, the texts for booleans and
 * integers, and the masked description meant for a log. Each test compares a whole string, so
 * order and separators count as much as values. The current culture is the one piece of shared
 * state, and the test that changes it puts it back.
 */
using Pelmo.Framework.Utils;

namespace Starword.Game.Tests.Platform.Net;

public class JovFormTests
{
    /// <summary>
    /// A space becomes "+", so a literal "+" has to become %2B; "ñ" becomes its two UTF-8 bytes,
    /// %C3%B1. The z, a, m row fails if fields are ever sorted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "us", "niño", "ps", "a&b=c d" }, "us=ni%C3%B1o&ps=a%26b%3Dc+d")]
    [InlineData(new[] { "qs", "2", "aw", "¿Perro?", "pp", "True" }, "qs=2&aw=%C2%BFPerro%3F&pp=True")]
    [InlineData(new[] { "z", "1", "a", "2", "m", "3" }, "z=1&a=2&m=3")]
    [InlineData(new[] { "plus", "1+1", "pct", "100%", "empty", "" }, "plus=1%2B1&pct=100%25&empty=")]
    [InlineData(new[] { "game_sessions", "{\"game_sessions\":[]}" }, "game_sessions=%7B%22game_sessions%22%3A%5B%5D%7D")]
    public void Fields_are_encoded_in_their_order_with_utf8_percent_escapes(string[] pairs, string expected)
    {
        // Names sit at even indexes and values at odd ones, so a row needs an even number of
        // strings.
        var fields = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < pairs.Length; i += 2)
        {
            fields.Add(new(pairs[i], pairs[i + 1]));
        }

        Assert.Equal(expected, JovForm.Encode(fields));
    }

    [Fact]
    public void Switches_and_numbers_use_the_services_texts_in_any_culture()
    {
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The number format of this culture can differ from the invariant one, the minus sign
            // included.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("ar-SA");
            Assert.Equal("True", JovForm.Bool(true));
            Assert.Equal("False", JovForm.Bool(false));
            Assert.Equal("-1234567", JovForm.Int(-1234567));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_description_for_the_log_hides_passwords_and_answers()
    {
        string text = JovForm.Describe(
        [
            new("us", "ana"), new("ps", "p1"), new("psa", "p2"), new("psb", "p3"),
            new("aw", "rojo"), new("a1", "11"), new("a2", "12"), new("a3", "13"), new("game_id", "7"),
        ]);

        Assert.Equal("us=ana, ps=***, psa=***, psb=***, aw=***, a1=***, a2=***, a3=***, game_id=7", text);
    }
}
