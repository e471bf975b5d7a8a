namespace Bellwick.Engine.Net;

/// <summary>The outcome of one HTTP request.</summary>
/// <param name="Error">Why the request failed (no connection, time-out, a status outside 200-299), or null on success.</param>
/// <param name="StatusCode">The response's status code, or 0 when no response arrived.</param>
/// <param name="Body">The response body as text (also for an error status), or empty when none arrived.</param>
public sealed record HttpResult(string? Error, int StatusCode, string Body)
{
    /// <summary>True when a response with a success status arrived.</summary>
    public bool IsSuccess => Error is null;
}
