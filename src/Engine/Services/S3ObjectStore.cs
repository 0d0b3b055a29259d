using System.Net;
using Amazon;
using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;

namespace Engine.Services;

/// <summary>
/// An object store spoken to over the S3 protocol at an endpoint of the deployment's choosing, with
/// anonymous credentials: the songs are public reads. Only https endpoints, or plain http on loopback
/// (a test server), are accepted.
/// </summary>
public sealed class S3ObjectStore : IObjectStore, IDisposable
{
    public const long MaxObjectBytes = 1L << 30;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(100);
    /// <summary>How long the store may stay silent, before its answer or between two chunks of the body.</summary>
    public static readonly TimeSpan DefaultStallTimeout = TimeSpan.FromSeconds(10);

    private readonly AmazonS3Client client;

    public S3ObjectStore(Uri endpoint, string region, TimeSpan? stallTimeout = null)
    {
        StallTimeout = stallTimeout ?? DefaultStallTimeout;
        if (!IsAllowedEndpoint(endpoint)) throw new ArgumentException($"{endpoint} is neither https nor a loopback address", nameof(endpoint));
        var config = new AmazonS3Config
        {
            ServiceURL = endpoint.AbsoluteUri,
            AuthenticationRegion = string.IsNullOrWhiteSpace(region) ? "us-east-1" : region,
            ForcePathStyle = true,
            Timeout = RequestTimeout,
            // One answer per ask: the download queue decides what a failure means.
            MaxErrorRetry = 0,
        };
        client = new AmazonS3Client(new AnonymousAWSCredentials(), config);
        Endpoint = endpoint;
    }

    public Uri Endpoint { get; }
    public TimeSpan StallTimeout { get; }

    public static bool IsAllowedEndpoint(Uri endpoint) =>
        endpoint.IsAbsoluteUri && (endpoint.Scheme == Uri.UriSchemeHttps || (endpoint.Scheme == Uri.UriSchemeHttp && endpoint.IsLoopback));

    public async Task<ObjectFetch> GetObjectAsync(string bucket, string key, string? versionId, string filePath, CancellationToken cancellation = default)
    {
        var request = new GetObjectRequest { BucketName = bucket, Key = key };
        if (!string.IsNullOrEmpty(versionId)) request.VersionId = versionId;
        // A silent store is given up on after the stall time; every chunk that arrives gives it that time again.
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        stall.CancelAfter(StallTimeout);
        try
        {
            using var response = await client.GetObjectAsync(request, stall.Token).ConfigureAwait(false);
            int status = (int)response.HttpStatusCode;
            if (response.HttpStatusCode != HttpStatusCode.OK) return ObjectFetch.Failed(status, $"the store answered {status}");
            long? announced = response.ContentLength >= 0 ? response.ContentLength : null;
            await ObjectFile.WriteAsync(response.ResponseStream, filePath, MaxObjectBytes, stall.Token, announced, () => stall.CancelAfter(StallTimeout)).ConfigureAwait(false);
            return new ObjectFetch(true, status, null);
        }
        catch (Exception e) when (e is OperationCanceledException && stall.IsCancellationRequested && !cancellation.IsCancellationRequested)
        {
            return ObjectFetch.Failed(0, $"the store sent nothing for {StallTimeout.TotalSeconds:0.#} s");
        }
        catch (AmazonS3Exception e)
        {
            return ObjectFetch.Failed((int)e.StatusCode, e.Message);
        }
        catch (Exception e) when (e is AmazonClientException or HttpRequestException or IOException or UnauthorizedAccessException
                                       or InvalidDataException or OperationCanceledException)
        {
            return ObjectFetch.Failed(0, e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
