namespace Bellwick.Tests.Shared;

/// <summary>
/// A connectivity probe on loopback. Every request gets the current answer; while
/// <see cref="Holding"/> is set a request is never answered (until the server is disposed).
/// </summary>
internal sealed class ProbeServer : IDisposable
{
    private const string Path = "/ncsi.txt";

    private readonly LoopbackHttpServer _server;
    private readonly object _gate = new();
    private HttpReply _answer;
    private bool _holding;

    public ProbeServer(int status = 200, string body = "Microsoft NCSI")
    {
        _answer = new HttpReply(status, body);
        _server = new LoopbackHttpServer(_ => Reply());
    }

    public string Url => _server.Url(Path);

    /// <summary>Requests received so far.</summary>
    public int Requests => _server.Requests;

    public bool Holding
    {
        get
        {
            lock (_gate)
            {
                return _holding;
            }
        }
        set
        {
            lock (_gate)
            {
                _holding = value;
            }
        }
    }

    /// <summary>An address on loopback where nothing listens: a request to it fails at once.</summary>
    public static string ClosedUrl() => LoopbackHttpServer.ClosedUrl(Path);

    /// <summary>Answers from now on with this status and body; an endless body repeats until the client goes.</summary>
    public void Answer(int status, string body, bool endless = false)
    {
        lock (_gate)
        {
            _answer = new HttpReply(status, body, Endless: endless);
        }
    }

    /// <summary>Bytes of endless answers the clients took before they went away.</summary>
    public long EndlessBytes => _server.EndlessBytes;

    /// <summary>Answers from now on as a working probe does.</summary>
    public void Works() => Answer(200, "Microsoft NCSI");

    /// <summary>Answers from now on as a captive portal might: a page that is not the probe's text.</summary>
    public void Fails() => Answer(200, "<html>Sign in</html>");

    public void Dispose() => _server.Dispose();

    private HttpReply? Reply()
    {
        lock (_gate)
        {
            return _holding ? null : _answer;
        }
    }
}
