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

    private readonly AmazonS3Client client;

    public S3ObjectStore(Uri endpoint, string region)
    {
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

    public static bool IsAllowedEndpoint(Uri endpoint) =>
        endpoint.IsAbsoluteUri && (endpoint.Scheme == Uri.UriSchemeHttps || (endpoint.Scheme == Uri.UriSchemeHttp && endpoint.IsLoopback));

    public async Task<ObjectFetch> GetObjectAsync(string bucket, string key, string? versionId, string filePath, CancellationToken cancellation = default)
    {
        var request = new GetObjectRequest { BucketName = bucket, Key = key };
        if (!string.IsNullOrEmpty(versionId)) request.VersionId = versionId;
        try
        {
            using var response = await client.GetObjectAsync(request, cancellation).ConfigureAwait(false);
            int status = (int)response.HttpStatusCode;
            if (response.HttpStatusCode != HttpStatusCode.OK) return ObjectFetch.Failed(status, $"the store answered {status}");
            await ObjectFile.WriteAsync(response.ResponseStream, filePath, MaxObjectBytes, cancellation).ConfigureAwait(false);
            return new ObjectFetch(true, status, null);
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
