namespace Bellwick.Engine.Net;

/// <summary>One HTTP request in flight. Yield it from a routine to wait until its result has arrived.</summary>
public sealed class HttpRequest : WaitInstruction
{
    internal HttpRequest(string url)
    {
        Url = url;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the result has been delivered on the main thread.</summary>
    public bool IsDone => Result is not null;

    /// <summary>The result, or null while the request runs.</summary>
    public HttpResult? Result { get; private set; }

    internal void Complete(HttpResult result) => Result = result;

    internal override void Begin(World world)
    {
    }

    internal override bool IsOver(World world) => IsDone;
}
