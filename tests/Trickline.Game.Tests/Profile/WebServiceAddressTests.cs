using Trickline.Game.Profile;

namespace Trickline.Game.Tests.Profile;

public class WebServiceAddressTests
{
    [Theory]
    [InlineData("https://trickline.test/app2/")]
    [InlineData("https://play.trickline.test:8443/games/app2/")]
    [InlineData("http://127.0.0.1:5080/app2/")]
    [InlineData("http://127.45.6.7/app2/")]
    [InlineData("http://[::1]:5080/app2/")]
    [InlineData("http://localhost:5080/app2/")]
    [InlineData("http://LocalHost/app2/")]
    public void Https_anywhere_and_plain_http_on_this_machine_are_usable(string address) =>
        Assert.Null(WebServiceAddress.Problem(address));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("http://trickline.test/app2/")]
    [InlineData("http://192.168.1.20:5080/app2/")]
    [InlineData("http://10.0.0.1/app2/")]
    [InlineData("http://localhost.trickline.test/app2/")]
    [InlineData("http://127.0.0.1.trickline.test/app2/")]
    [InlineData("http://[::2]/app2/")]
    [InlineData("https://trickline.test/app2")]
    [InlineData("https://trickline.test/")]
    [InlineData("https://trickline.test/myapp2/")]
    [InlineData("https://trickline.test/?next=app2/")]
    [InlineData("https://trickline.test/app2/#app2/")]
    [InlineData("https://player:secret@trickline.test/app2/")]
    [InlineData(" https://trickline.test/app2/")]
    [InlineData("ftp://trickline.test/app2/")]
    [InlineData("file:///srv/app2/")]
    [InlineData("/srv/app2/")]
    [InlineData("trickline.test/app2/")]
    public void Anything_else_is_refused_with_a_reason(string? address)
    {
        Assert.False(WebServiceAddress.IsUsable(address));
        Assert.False(string.IsNullOrWhiteSpace(WebServiceAddress.Problem(address)));
    }
}
