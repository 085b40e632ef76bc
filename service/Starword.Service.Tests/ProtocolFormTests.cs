/*
 * Pins how ProtocolForm.Parse turns the raw bytes of a form body into values by field name, and
 * which bodies it refuses. The tests call the static parser directly, with no running service, and
 * either read a field's first value or expect an exception. Undecodable text and over-long values
 * raise MalformedRequestException, while too many fields or too long a name raise
 * RequestTooLargeException.
 */
using System.Text;
using Starword.Service.Protocol;

namespace Starword.Service.Tests;

public sealed class ProtocolFormTests
{
    [Theory]
    [InlineData("us=Ana&ps=clave123", "us", "Ana")]
    [InlineData("us=Ana+Mar%C3%ADa", "us", "Ana María")]
    [InlineData("a%2Bb=c%26d%3De", "a+b", "c&d=e")]
    [InlineData("us=%F0%9F%A6%84", "us", "\U0001F984")]
    [InlineData("us=%c3%b1", "us", "ñ")]
    [InlineData("&&us=Ana&", "us", "Ana")]
    [InlineData("us", "us", "")]
    [InlineData("us=", "us", "")]
    [InlineData("us=1&us=2", "us", "1")]
    [InlineData("us=%00x", "us", "\0x")]
    public void Fields_decode_as_an_encoder_wrote_them(string body, string name, string value)
    {
        var fields = ProtocolForm.Parse(Encoding.UTF8.GetBytes(body));

        Assert.Equal(value, fields[name][0]);
    }

    [Fact]
    public void Raw_utf8_is_taken_as_it_is()
    {
        var fields = ProtocolForm.Parse(Encoding.UTF8.GetBytes("us=Ñandú"));

        Assert.Equal("Ñandú", fields["us"][0]);
    }

    /// <summary>
    /// The first three bodies have well-formed escapes but invalid UTF-8: a surrogate, an overlong
    /// form and a code point above U+10FFFF. The other three have broken escapes, the last one in a
    /// field name.
    /// </summary>
    [Theory]
    [InlineData("us=%ED%A0%80")]
    [InlineData("us=%E0%80%80")]
    [InlineData("us=%F4%90%80%80")]
    [InlineData("us=%G0")]
    [InlineData("us=%")]
    [InlineData("%ZZ=x")]
    public void Broken_text_is_refused(string body)
    {
        Assert.Throws<MalformedRequestException>(() => ProtocolForm.Parse(Encoding.ASCII.GetBytes(body)));
    }

    [Fact]
    public void Only_the_long_field_may_pass_the_cap()
    {
        string value = new('x', ProtocolForm.MaxFieldLength + 1);

        Assert.Throws<MalformedRequestException>(() => ProtocolForm.Parse(Encoding.ASCII.GetBytes("us=" + value)));
        Assert.Equal(value, ProtocolForm.Parse(Encoding.ASCII.GetBytes("game_sessions=" + value), "game_sessions")["game_sessions"][0]);
        // Dropping one character from a value of cap + 1 leaves exactly the cap, which shows that
        // the limit is inclusive.
        Assert.Equal(ProtocolForm.MaxFieldLength, ProtocolForm.Parse(Encoding.ASCII.GetBytes("us=" + value[1..]))["us"][0]!.Length);
    }

    [Fact]
    public void Too_many_fields_or_too_long_a_name_is_too_large()
    {
        // The 65 names all differ and are short, so only their number can cause the refusal.
        string many = string.Join("&", Enumerable.Range(0, 65).Select(i => $"f{i}=x"));

        Assert.Throws<RequestTooLargeException>(() => ProtocolForm.Parse(Encoding.ASCII.GetBytes(many)));
        Assert.Throws<RequestTooLargeException>(() => ProtocolForm.Parse(Encoding.ASCII.GetBytes(new string('k', 257) + "=x")));
    }
}
