/*
 * Fetches a configuration document over HTTP and falls back to a copy on disk. LoadAsync reads
 * that copy first, sends its tag with the request, and then returns either the freshly parsed
 * values or the cached ones. Only a response that parses is written back, so a bad reply leaves
 * the stored pair of files as it was. When there is no usable copy either, the result is null.
 */
using System.Net;
using System.Net.Http.Headers;
using Engine;

/// <summary>
/// Remote configuration from a web address. The last good document is kept in the data folder
/// with its ETag: the next fetch asks only for a change, and when the server cannot be reached
/// or sends something unusable the kept document stands in.
/// </summary>
public sealed class HttpRemoteConfig : DocumentRemoteConfig
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    const string CacheName = "remote-config.json", ETagName = "remote-config.etag";

    readonly Uri url;
    readonly string cacheDir;
    readonly HttpClient http;

    public HttpRemoteConfig(Uri url, string cacheDir, HttpClient? http = null, TimeSpan? timeout = null)
    {
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("The remote config address must be an http or https address", nameof(url));
        this.url = url;
        this.cacheDir = cacheDir;
        this.http = http ?? new HttpClient();
        // HttpClient refuses changes to these two properties once it has sent a request, so a
        // client passed in must be unused. Its own timeout and buffer limit are overwritten here.
        this.http.Timeout = timeout ?? DefaultTimeout;
        // A body over this limit makes SendAsync throw HttpRequestException, which LoadAsync
        // answers with the kept copy.
        this.http.MaxResponseContentBufferSize = RemoteConfigDocument.MaxBytes;
    }

    string CachePath => Path.Combine(cacheDir, CacheName);
    string ETagPath => Path.Combine(cacheDir, ETagName);

    protected override async Task<Dictionary<string, object>?> LoadAsync()
    {
        var cached = ReadCache(out string? etag);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            // The tag goes out only when the kept text also parsed; otherwise a 304 reply would
            // leave nothing to return.
            if (cached != null && etag != null && EntityTagHeaderValue.TryParse(etag, out var tag))
                request.Headers.IfNoneMatch.Add(tag);
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified && cached != null)
            {
                Log.Info("Remote config unchanged since the kept copy");
                return cached;
            }
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning($"Remote config fetch from {url} failed: HTTP {(int)response.StatusCode}; {Fallback(cached)}");
                return cached;
            }
            string text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var values = RemoteConfigDocument.Parse(text, url.ToString());
            if (values == null) return cached;
            WriteCache(text, response.Headers.ETag?.ToString());
            return values;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its timeout as TaskCanceledException, so a slow server ends here
            // just like an unreachable one.
            Log.Warning($"Remote config fetch from {url} failed: {e.Message}; {Fallback(cached)}");
            return cached;
        }
    }

    static string Fallback(object? cached) => cached != null ? "using the kept copy" : "using the defaults";

    Dictionary<string, object>? ReadCache(out string? etag)
    {
        etag = null;
        try
        {
            if (!File.Exists(CachePath)) return null;
            if (File.Exists(ETagPath)) etag = File.ReadAllText(ETagPath).Trim();
            return RemoteConfigDocument.Parse(File.ReadAllText(CachePath), CachePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The kept remote config could not be read: {e.Message}");
            return null;
        }
    }

    void WriteCache(string text, string? etag)
    {
        if (cacheDir == "") return;
        try
        {
            // The text is written before its tag. If the tag write then fails, the old tag sits
            // beside new text and the next fetch simply downloads again; in the reverse order, a
            // new tag beside old text would draw 304 replies and keep the old text in use.
            AtomicFile.WriteAllText(CachePath, text);
            if (etag != null) AtomicFile.WriteAllText(ETagPath, etag);
            else if (File.Exists(ETagPath)) File.Delete(ETagPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote config could not be kept: {e.Message}");
        }
    }
}
