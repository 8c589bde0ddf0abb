/*
 * Checks which links App.OpenUrl passes on to the platform's opener. Browser takes the opener's
 * place and only records what it is given, so each case compares the return value, the recorded
 * links and the logged warning.
 */
namespace RoadHaul.Engine.Tests.Services;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Browser : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();
        public void Open(Uri uri) => Opened.Add(uri);
    }

    /// <summary>
    /// The refused cases include other schemes, a bare path, a host without a scheme and an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/truck?id=3", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("mailto:driver@example.com", false)]
    [InlineData("xdg-open://anything", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_are_opened_and_a_refusal_is_logged(string url, bool opens)
    {
        var browser = new Browser();
        _host.Runtime.Services.UrlOpener = browser;

        Assert.Equal(opens, App.OpenUrl(url));

        Assert.Equal(opens ? 1 : 0, browser.Opened.Count);
        // Uri gives the scheme in lower case, so the upper-case link passes this check too.
        if (opens) Assert.Contains(browser.Opened[0].Scheme, new[] { "http", "https" });
        Assert.Equal(!opens, _host.LogCapture.Contains("Refused to open link", LogLevel.Warning));
    }
}
