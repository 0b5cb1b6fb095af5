/*
 * Checks which addresses UrlOpener accepts and what it would start for them. The constructor swaps
 * the static Launch delegate for one that records the start info and reports success, so no
 * process starts, and Dispose puts the real one back.
 */
using System.Diagnostics;

namespace Kerbside.Engine.Tests.Services;

public sealed class UrlOpenerTests : TestWorld
{
    private readonly List<ProcessStartInfo> started = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the delegate from before
    /// the swap.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> realLaunch = UrlOpener.Launch;

    public UrlOpenerTests() =>
        UrlOpener.Launch = start =>
        {
            started.Add(start);
            return true;
        };

    public override void Dispose()
    {
        UrlOpener.Launch = realLaunch;
        base.Dispose();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/privacy.html")]
    [InlineData("privacy.html")]
    [InlineData("ftp://example.com/a")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("")]
    [InlineData("http://")]
    public void Anything_but_an_absolute_web_address_is_refused(string url)
    {
        Assert.False(UrlOpener.Open(url));
        // Refusal has to come before Launch is called, not from its result.
        Assert.Empty(started);
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b;rm -rf ~", "http://example.com/a%20b;rm%20-rf%20~")]
    [InlineData("HTTPS://Example.com/$(reboot)", "https://example.com/$(reboot)")]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        Assert.True(UrlOpener.Open(url));
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // The space is escaped as %20 and scheme and host are lower-cased, while the semicolon and
        // $() stay literal inside the single argument.
        Assert.Equal([passed], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }
}
