/*
 * Feeds UTF-8 bytes of URL-encoded bodies to UrlEncodedForm.Parse and checks the fields that come
 * back, once for hand-written bodies with odd or broken input and once for what
 * FormUrlEncodedContent produces.
 */
using System.Text;
using Trickline.Server.Scripts;

namespace Trickline.Server.Tests;

/// <summary>The URL-encoded form reader, against what browsers and HTTP clients send.</summary>
public sealed class UrlEncodedFormTests
{
    [Theory]
    // body, then the fields read as "name=value|name=value" (a name sent twice appears twice, in order)
    [InlineData("a=1&b=2", "a=1|b=2")]
    [InlineData("name=two+words&x=%41%62%2B%26%3D", "name=two words|x=Ab+&=")]
    [InlineData("n=%C3%BC%E5%90%8D%F0%9F%82%A1", "n=ü名🂡")]
    [InlineData("k%20ey=v", "k ey=v")]
    [InlineData("a=&b", "a=|b=")]
    [InlineData("&&a=1&&", "a=1")]
    [InlineData("a=1=2", "a=1=2")]
    [InlineData("a=100%&b=%zz%4", "a=100%|b=%zz%4")]
    [InlineData("level=1&level=2", "level=1|level=2")]
    [InlineData("", "")]
    public void A_body_is_read_into_its_fields(string body, string expected)
    {
        var fields = UrlEncodedForm.Parse(Encoding.UTF8.GetBytes(body));

        // Each value becomes its own pair, so level=1&level=2 gives level=1|level=2. A field
        // without values would vanish here, so the b in "a=&b" must carry one empty value to
        // appear as "b=".
        var read = string.Join("|", fields.SelectMany(f => f.Value.Select(v => $"{f.Key}={v}")));
        Assert.Equal(expected, read);
    }

    [Fact]
    public async Task What_an_HTTP_client_encodes_is_read_back_exactly()
    {
        var sent = new Dictionary<string, string>
        {
            ["user_name"] = "Ünïcödé 名前 🂡 & co = 100% + more",
            ["email"] = "a+b@example.org",
            ["empty"] = "",
            ["a b&c=d"] = "~!*'();:@$,/?#[]",
        };
        using var content = new FormUrlEncodedContent(sent);

        var fields = UrlEncodedForm.Parse(await content.ReadAsByteArrayAsync());

        // Assert.Single fails when a name came back with no value or several; the dictionary
        // comparison does not depend on field order.
        Assert.Equal(sent, fields.ToDictionary(f => f.Key, f => Assert.Single(f.Value.ToArray())!));
    }
}
