/*
 * Checks which addresses SystemUrlOpener hands to the system's opener program, and in what form.
 * The code that starts a process is passed in as a delegate, so the tests record the
 * ProcessStartInfo or throw in its place and launch nothing. A refused address and a failed start
 * both come back as false with a log line.
 */
using System.Diagnostics;
using Snackline.Desktop.Services;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class ServicesUrlOpenerTests
{
    /// <summary>
    /// Other schemes, no scheme, a bare path, something shaped like an option, nothing, and a web
    /// scheme without a host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("snackline.example/store")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("http://")]
    public void Anything_but_a_web_address_is_refused_without_starting_a_process(string url)
    {
        var started = new List<ProcessStartInfo>();
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var opener = new SystemUrlOpener(log, psi => { started.Add(psi); return true; });
        Assert.False(opener.Open(url));
        Assert.Empty(started);
        Assert.True(sink.Contains("refused to open"));
    }

    /// <summary>
    /// The second text is the normalised address: outer blanks trimmed, scheme and host in lower
    /// case, spaces and quotes percent-encoded. The semicolon stays, since no shell reads the
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("https://snackline.example/store", "https://snackline.example/store")]
    [InlineData("http://example.com/a b?q=1;rm -rf ~", "http://example.com/a%20b?q=1;rm%20-rf%20~")]
    [InlineData("  HTTPS://Example.com/x\"y  ", "https://example.com/x%22y")]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemUrlOpener(new GameLog(), psi => { started.Add(psi); return true; });
        Assert.True(opener.Open(url));
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal([passed], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
        Assert.Equal(SystemUrlOpener.OpenerProgram(), psi.FileName);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported_as_not_opened()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Process.Start throws this exception type when the program cannot be started.
        var opener = new SystemUrlOpener(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        Assert.False(opener.Open("https://example.com"));
        Assert.True(sink.Contains("could not open"));
    }
}
