/*
 * Checks how command-line words become a LaunchArgs value or an error text. Good input must give a
 * null error, and bad input must give a message that names the option or value at fault. The
 * messages are compared whole, so a change of wording in the parser has to be made here too.
 */
using Orvanta.App;

namespace Game.Tests.App;

public sealed class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // Mixes the two ways to give a value, as the next word and after an equals sign.
        var args = CommandLine.Parse(
            ["--data-dir", "d", "--settings=s.json", "--frames", "30", "--screenshot", "o.png", "--scene", "Boot", "--script", "in.txt", "--autoplay"],
            out var error);

        Assert.Null(error);
        // Compared with a separately built object, so this relies on LaunchArgs having value
        // equality.
        Assert.Equal(new LaunchArgs
        {
            DataDir = "d", SettingsFile = "s.json", Frames = 30, Screenshot = "o.png", Scene = "Boot", Script = "in.txt", Autoplay = true,
        }, args);
    }

    [Fact]
    public void NoOptionsMeanTheWindowInTheFirstSceneUntilQuit()
    {
        Assert.Equal(new LaunchArgs(), CommandLine.Parse([], out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// A number too large for an int gets the same message as a word or zero. An option is not
    /// taken as the value of the one before it, an empty value counts as missing, and option names
    /// are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a whole number of at least 1, not 'x'", "--frames", "x")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not '99999999999'", "--frames=99999999999")]
    [InlineData("--frames needs a number", "--frames")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("unknown option 'frames'", "frames", "3")]
    [InlineData("unknown option '--Frames'", "--Frames", "3")]
    [InlineData("--screenshot needs the window: a --headless run draws nothing to capture", "--screenshot", "a.png", "--headless")]
    [InlineData("--difficulty is Easy or Hard, not 'Expert'", "--song", "Kemrit01", "--difficulty", "Expert")]
    [InlineData("--difficulty needs --song", "--difficulty", "Hard")]
    [InlineData("'Kemrit9' is not a song id (a composer word and 01 to 05, e.g. Kemrit01)", "--song", "Kemrit9")]
    [InlineData("'../x' is not a song id (a composer word and 01 to 05, e.g. Kemrit01)", "--song", "../x")]
    public void BadCommandLinesNameTheProblem(string expected, params string[] args)
    {
        CommandLine.Parse(args, out var error);
        Assert.Equal(expected, error);
    }
}
