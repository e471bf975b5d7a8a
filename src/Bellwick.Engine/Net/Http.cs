namespace Bellwick.Engine.Net;

/// <summary>
/// HTTP requests whose completion arrives on the main thread. The network work runs in the background; the result
/// is posted to the current world's <see cref="MainThreadDispatcher"/>, so callbacks and <see cref="HttpRequest.IsDone"/>
/// change only during a frame.
/// </summary>
public static class Http
{
    /// <summary>The time-out a request starts with unless changed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The longest body a request reads unless told otherwise: a server cannot fill the memory.</summary>
    public const int DefaultMaxBodyBytes = 1 << 20;

    // One client for the process: it pools connections. Time-outs are per request, so the setting may change.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Longest wait for a whole request, after which it fails as timed out, so a hanging server cannot stall
    /// a caller for ever. <see cref="System.Threading.Timeout.InfiniteTimeSpan"/> waits without limit.
    /// Each world starts from <see cref="DefaultTimeout"/>.
    /// </summary>
    public static TimeSpan Timeout
    {
        get => World.Current.Slot<State>().Timeout;
        set => World.Current.Slot<State>().Timeout = value;
    }

    /// <summary>
    /// Starts a GET of an absolute http or https address and returns at once. When it ends, on the main thread
    /// during a later frame, the request is marked done and <paramref name="onDone"/> is called with the result.
    /// A body longer than <paramref name="maxBodyBytes"/> is not read further: the request fails.
    /// </summary>
    public static HttpRequest Get(string url, Action<HttpResult>? onDone = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        var dispatcher = MainThreadDispatcher.Instance;
        var request = new HttpRequest(url);
        var timeout = Timeout;
        FetchAsync(url, timeout, maxBodyBytes).ContinueWith(
            task =>
            {
                var result = task.IsCompletedSuccessfully
                    ? task.Result
                    : new HttpResult(task.Exception?.GetBaseException().Message ?? "The request was cancelled.", 0, "");
                dispatcher.Post(() =>
                {
                    if (task.IsFaulted)
                    {
                        Log.Error($"HTTP GET {url} failed unexpectedly: {task.Exception}");
                    }
                    request.Complete(result);
                    onDone?.Invoke(result);
                });
            },
            TaskScheduler.Default);
        return request;
    }

    private static async Task<HttpResult> FetchAsync(string url, TimeSpan timeout, int maxBodyBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return new HttpResult($"Not an http or https address: '{url}'", 0, "");
        }
        using var cancel = new CancellationTokenSource();
        if (timeout != System.Threading.Timeout.InfiniteTimeSpan)
        {
            cancel.CancelAfter(timeout);
        }
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var body = await ReadBodyAsync(response.Content, maxBodyBytes, cancel.Token).ConfigureAwait(false);
            if (body is null)
            {
                return new HttpResult($"The answer is longer than {maxBodyBytes} bytes", status, "");
            }
            var error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}";
            return new HttpResult(error, status, body);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new HttpResult($"Timed out after {timeout.TotalSeconds:0.###} s", 0, "");
        }
        catch (HttpRequestException ex)
        {
            return new HttpResult(ex.Message, 0, "");
        }
        catch (IOException ex)
        {
            return new HttpResult(ex.Message, 0, "");
        }
    }

    // The body as text, or null when it is longer than the cap; no byte past the cap is read.
    private static async Task<string?> ReadBodyAsync(HttpContent content, int maxBodyBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBodyBytes)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBodyBytes, 64 * 1024) + 1];
        using var body = new MemoryStream();
        while (true)
        {
            var room = (int)Math.Min(buffer.Length, maxBodyBytes + 1L - body.Length);
            var read = await stream.ReadAsync(buffer.AsMemory(0, room), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            body.Write(buffer, 0, read);
            if (body.Length > maxBodyBytes)
            {
                return null;
            }
        }
        return BodyEncoding(content).GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    private static System.Text.Encoding BodyEncoding(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                return System.Text.Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset reads as UTF-8, as most servers mean.
            }
        }
        return System.Text.Encoding.UTF8;
    }

    private sealed class State
    {
        public TimeSpan Timeout = DefaultTimeout;
    }
}
