/*
 * Checks that a web reply offers the same content as text and as UTF-8 bytes, whether it was made
 * from bytes or from a string, and that a failed status leaves both empty.
 */
using System.Text;
using Trickline.Engine.Web;

namespace Trickline.Engine.Tests;

public class WebReplyTests
{
    [Theory]
    [InlineData("""[{"success":"addsuccessfully"}]""", false)]
    [InlineData("Zoë 🃏 ü", false)]
    [InlineData("after a byte order mark", true)]
    [InlineData("", false)]
    public void A_reply_handed_over_as_utf8_reads_as_the_text_it_encodes(string text, bool byteOrderMark)
    {
        // The preamble is the three-byte order mark; it must show up neither in the text nor in
        // the bytes handed back.
        byte[] body = [.. (byteOrderMark ? Encoding.UTF8.GetPreamble() : []), .. Encoding.UTF8.GetBytes(text)];

        WebResponse response = WebResponse.Utf8(200, body);
        Assert.Equal(text, response.Body);
        WebReply reply = WebReply.From(response);

        Assert.True(reply.IsSuccess);
        Assert.Equal(text, reply.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(text), reply.Utf8.ToArray());
    }

    [Fact]
    public void A_reply_made_from_text_gives_its_utf8_and_a_failed_status_gives_neither()
    {
        Assert.Equal("Ω"u8.ToArray(), new WebReply("Ω", "", 200).Utf8.ToArray());

        // The body is filled on purpose, so an error page must be withheld and cannot pass for
        // data.
        WebReply failed = WebReply.From(WebResponse.Utf8(503, "<html>busy</html>"u8.ToArray()));
        Assert.False(failed.IsSuccess);
        Assert.Equal("", failed.Text);
        Assert.True(failed.Utf8.IsEmpty);
    }
}
