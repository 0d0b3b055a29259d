/*
 * Gives the installer an empty folder as its whole search path and expects a one-line error with
 * no install folder made.
 */
namespace Game.Tests.Songs;

public sealed class S3rverInstallTests
{
    [Fact]
    public void WithoutNpmTheInstallSaysSoInOneLine()
    {
        // The fresh name makes sure s3rver is not found there, so Ensure goes on to look for npm.
        var folder = Path.Combine(Path.GetTempPath(), "orvanta-s3rver-none-" + Guid.NewGuid().ToString("N"));
        var empty = Directory.CreateTempSubdirectory("orvanta-no-npm-").FullName;
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => S3rverInstall.Ensure(folder, searchPath: empty));
            // Node is missing as well, but the message names npm because that is tested first.
            Assert.Equal($"s3rver 3.7.1 is not installed at {folder} and cannot be installed: npm is not on PATH (install the nodejs and npm packages)", e.Message);
            Assert.False(Directory.Exists(folder), "nothing is made when the install cannot run");
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
