/*
 * Checks that Application.OpenUrl passes absolute https addresses to the static UrlOpener and
 * answers false for the other forms listed. Each test installs its own delegate, so no browser is
 * started. Refusals are read from the captured log, and a new host must start without the opener
 * set under the previous one.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public class ApplicationTests : EngineTest
{
    [Theory]
    [InlineData("https://example.com/help?q=1", true)]
    [InlineData("HTTPS://Example.com", true)]
    [InlineData("http://example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("//example.com/path", false)]
    [InlineData("https://", false)]
    [InlineData("https:example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpsAddressesAreOpened(string? url, bool opened)
    {
        var handed = new List<Uri>();
        Application.UrlOpener = handed.Add;

        Assert.Equal(opened, Application.OpenUrl(url!));

        Assert.Equal(opened ? 1 : 0, handed.Count);
        if (opened)
        {
            Assert.Equal("https", handed[0].Scheme);
            Assert.Equal(handed[0].AbsoluteUri, Application.LastOpenedUrl);
        }
        else
        {
            Assert.Null(Application.LastOpenedUrl);
            Assert.Single(Logged, e => e.Level == LogLevel.Warning);
        }
    }

    [Fact]
    public void FailingOpenerIsReportedAsFailure()
    {
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");

        // OpenUrl must catch the opener's exception itself: the caller gets false and the message
        // goes to the error log.
        Assert.False(Application.OpenUrl("https://example.com"));
        Assert.Contains(Errors, e => e.Message.Contains("no browser"));
    }

    [Fact]
    public void ResetForgetsTheOpener()
    {
        Application.UrlOpener = _ => throw new InvalidOperationException("left over from another host");

        Host.Dispose();
        using var fresh = new Engine.Hosts.HeadlessHost();

        Assert.Null(Application.UrlOpener);
    }
}
