/*
 * Checks which links DesktopUrlOpener passes on and how it starts the program that opens them. The
 * tests call Open and judge it by the captured log or by what a small script recorded; where the
 * start details matter, they look at StartInfo first.
 */
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

public sealed class DesktopUrlOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("roadhaul-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:driver@example.com")]
    public void Only_http_and_https_are_handed_to_the_opener(string url)
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var opener = new DesktopUrlOpener(log, Path.Combine(_dir, "never-run"));
        Assert.Null(opener.StartInfo(new Uri(url)));
        opener.Open(new Uri(url));
        Assert.True(capture.Contains("Refused to open link", LogLevel.Warning));
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        // A stand-in opener that writes each argument it gets on a line of its own.
        string record = Path.Combine(_dir, "args.txt");
        string script = Path.Combine(_dir, "opener.sh");
        // The quoted "$@" keeps each argument whole, so an address split into pieces would show up
        // as extra lines.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Spaces, quotes, a semicolon and $(id) mean something to a shell: if one read the
        // address, touch could create the pwned file that is checked for at the end.
        var uri = new Uri("https://example.com/a path/it's \"quoted\";touch " + Path.Combine(_dir, "pwned") + "?q=1&r=$(id)");

        var opener = new DesktopUrlOpener(new Logger(), script);
        Assert.Equal(script, opener.StartInfo(uri)!.FileName);
        Assert.Equal([uri.AbsoluteUri], opener.StartInfo(uri)!.ArgumentList);
        opener.Open(uri);

        // The script runs as a separate process, so the test polls for up to 10 seconds until the
        // recorded line has its newline and is complete.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record) && File.ReadAllText(record).EndsWith('\n'), TimeSpan.FromSeconds(10)));
        Assert.Equal([uri.AbsoluteUri], File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(_dir, "pwned")));
    }

    [Fact]
    public void A_missing_opener_is_reported_in_one_line()
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var opener = new DesktopUrlOpener(log, Path.Combine(_dir, "no-such-opener"));
        opener.Open(new Uri("https://example.com/policy"));
        opener.Open(new Uri("https://example.com/more"));
        // Two opens fail on the same opener, yet one line is expected: the second failure is not
        // reported again.
        Assert.Equal(1, capture.Count("No link opener could be started"));
    }
}
