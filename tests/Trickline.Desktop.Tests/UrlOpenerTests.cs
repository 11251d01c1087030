/*
 * Checks which addresses UrlOpener accepts and how it hands them over. StartInfoFor returns either
 * a process description or null with a refusal, and Open logs a refusal and returns false. No test
 * launches a process: accepted addresses only go to StartInfoFor, and Open is called with refused
 * ones.
 */
using System.Diagnostics;
using Trickline.Desktop.Hosting;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Tests;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=trickline&hl=en")]
    [InlineData("http://127.0.0.1:8080/page")]
    [InlineData("https://example.com/a b;rm -rf ~ $(id) `id` | cat")]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        ProcessStartInfo? info = UrlOpener.StartInfoFor(url, out string? refusal);

        Assert.NotNull(info);
        Assert.Null(refusal);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo takes either Arguments or ArgumentList, not both, so the string form
        // must stay empty.
        Assert.Equal(string.Empty, info.Arguments);
        string argument = Assert.Single(info.ArgumentList);
        // AbsoluteUri escapes spaces, so "a b" is passed as "a%20b".
        Assert.Equal(new Uri(url).AbsoluteUri, argument);
        Assert.DoesNotContain(' ', argument);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("store page")]
    [InlineData("--help")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    public void Anything_but_a_web_address_is_not_opened(string? url)
    {
        Assert.Null(UrlOpener.StartInfoFor(url, out string? refusal));
        Assert.Equal("only http and https addresses are opened", refusal);

        var log = new FileLog(null);
        Assert.False(UrlOpener.Open(url!, log));
        Assert.Contains(log.Recent, line => line.Contains("not opening", StringComparison.Ordinal));
    }
}
