/*
 * Checks which addresses may be handed to xdg-open and how mail links are built. SystemUrlOpener
 * either starts the program with the address as its one argument or returns false and logs a
 * warning. MailLink.Build returns an encoded mailto link, or null when the recipient isn't a plain
 * address, and its result has to pass the same policy that guards opening.
 */
using Engine.Services;

namespace Engine.Tests.Services;

[Collection(EngineCollection.Name)] // writes to the shared log
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy?a=1&b=2")]
    [InlineData("http://example.com/")]
    [InlineData("mailto:support@example.com?subject=Hi%20there")]
    public void AllowedAddressesGoToXdgOpenAsOneArgument(string url)
    {
        var launcher = new RecordingProcessLauncher("xdg-open");
        Assert.True(new SystemUrlOpener(launcher).Open(url));
        var (program, args) = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", program);
        Assert.Equal([url], args);
    }

    /// <summary>
    /// Covers other schemes, a bare path, text that looks like an option, an unescaped space, an
    /// empty string and a mailto without a recipient.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("")]
    [InlineData("mailto:")]
    public void OtherAddressesAreRefusedWithAWarning(string url)
    {
        using var cap = Log.Capture();
        var launcher = new RecordingProcessLauncher("xdg-open");
        Assert.False(new SystemUrlOpener(launcher).Open(url));
        Assert.Empty(launcher.Started);
        Assert.Contains(cap.Messages(LogLevel.Warning), m => m.StartsWith("Not opening"));

        // The recording opener refuses the same addresses, so tests built on it see the behaviour
        // of the real one.
        var recording = new RecordingUrlOpener();
        Assert.False(recording.Open(url));
        Assert.Equal([url], recording.Refused);
    }

    [Fact]
    public void TheErrorReportMailEncodesSubjectAndBody()
    {
        // The text holds characters that would end or split a query: "&" must become %26 and "+"
        // %2B, the line break %0A, and "ü" its two UTF-8 bytes, %C3%BC.
        var link = MailLink.Build("report@orvanta.example", "Error Report from Desktop PC",
            "Save Path: /home/ana/.local/share/orvanta/files/Saves\nError: a+b=c & 100% ünïcode 日本");
        Assert.Equal(
            "mailto:report@orvanta.example?subject=Error%20Report%20from%20Desktop%20PC" +
            "&body=Save%20Path%3A%20%2Fhome%2Fana%2F.local%2Fshare%2Forvanta%2Ffiles%2FSaves%0AError%3A%20a%2Bb%3Dc%20%26%20100%25%20%C3%BCn%C3%AFcode%20%E6%97%A5%E6%9C%AC",
            link);
        Assert.True(UrlOpenerPolicy.IsAllowed(link, out _));
    }

    [Fact]
    public void TheCommentMailHasOnlyASubject()
    {
        // Without a body argument the link must not carry an empty "&body=" part.
        Assert.Equal("mailto:hi@orvanta.example?subject=This%20is%20my%20comment%20on%20song%3A%20Star%20%28Kemrit01%29",
            MailLink.Build("hi@orvanta.example", "This is my comment on song: Star (Kemrit01)"));
    }

    /// <summary>
    /// The first two would smuggle extra fields into the link through the recipient. The others
    /// lack an @, have two, contain a space or are empty.
    /// </summary>
    [Theory]
    [InlineData("report@example.com?cc=other@example.com")]
    [InlineData("a@b&body=x")]
    [InlineData("no-at-sign")]
    [InlineData("two@@example.com")]
    [InlineData("sp ace@example.com")]
    [InlineData("")]
    public void AnAddressThatIsNotAPlainMailAddressGivesNoLink(string address)
    {
        using var cap = Log.Capture();
        Assert.Null(MailLink.Build(address, "s", "b"));
    }
}
