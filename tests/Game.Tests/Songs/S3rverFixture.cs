using System.Diagnostics;
using System.Text.RegularExpressions;
using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;

namespace Game.Tests.Songs;

/// <summary>
/// A local S3-compatible server (s3rver, installed with npm on first use outside the source tree) on a
/// free loopback port, with the game's bucket made at start. Its folder is ORVANTA_S3RVER or
/// ~/.cache/orvanta-ci/s3rver.
/// </summary>
public sealed class S3rverFixture : IDisposable
{
    public const string Bucket = Orvanta.ObjectStoreManager.BucketName;
    private static readonly Regex Listening = new(@"listening on [^:\s]+:(\d+)", RegexOptions.IgnoreCase);

    private readonly Process process;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "orvanta-s3rver-" + Guid.NewGuid().ToString("N"));

    public S3rverFixture()
    {
        S3rverInstall.Ensure(InstallFolder);
        var script = S3rverInstall.Script(InstallFolder);
        Directory.CreateDirectory(dataDir);
        var start = new ProcessStartInfo("node") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { script, "-d", dataDir, "-a", "127.0.0.1", "-p", "0", "--configure-bucket", Bucket }) start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("node could not be started");
        var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Listening.Match(line) is { Success: true } m) port.TrySetResult(int.Parse(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!port.Task.Wait(TimeSpan.FromSeconds(20)))
        {
            Dispose();
            throw new TimeoutException("s3rver did not say where it listens within 20 s");
        }
        Endpoint = new Uri($"http://127.0.0.1:{port.Task.Result}/");
    }

    public static string InstallFolder =>
        Environment.GetEnvironmentVariable("ORVANTA_S3RVER") is { Length: > 0 } dir
            ? dir
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "orvanta-ci", "s3rver");

    public Uri Endpoint { get; }

    /// <summary>Puts an object in through the real client, as the deployment would (s3rver's own fixed test keys).</summary>
    public void Put(string key, byte[] body)
    {
        using var client = new AmazonS3Client(new BasicAWSCredentials("S3RVER", "S3RVER"),
            new AmazonS3Config
            {
                ServiceURL = Endpoint.AbsoluteUri, ForcePathStyle = true, AuthenticationRegion = "us-east-1",
                // This server stores a chunked or checksum-trailed body as it came, framing and all.
                RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED,
            });
        client.PutObjectAsync(new PutObjectRequest { BucketName = Bucket, Key = key, InputStream = new MemoryStream(body), UseChunkEncoding = false })
            .GetAwaiter().GetResult();
    }

    /// <summary>Takes an object out again, so a test's song leaves the shared store as it found it.</summary>
    public void Delete(string key)
    {
        using var client = new AmazonS3Client(new BasicAWSCredentials("S3RVER", "S3RVER"),
            new AmazonS3Config { ServiceURL = Endpoint.AbsoluteUri, ForcePathStyle = true, AuthenticationRegion = "us-east-1" });
        client.DeleteObjectAsync(new DeleteObjectRequest { BucketName = Bucket, Key = key }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit(5000);
        process.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
