using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bellwick.Tests.Shared;

/// <summary>
/// A connectivity probe on 127.0.0.1 and a free port. Every request gets the current answer;
/// while <see cref="Holding"/> is set a request is never answered (until the server is disposed).
/// </summary>
internal sealed class ProbeServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = new();
    private readonly object _gate = new();
    private (int Status, string Body) _answer;
    private bool _holding;
    private int _requests;

    public ProbeServer(int status = 200, string body = "Microsoft NCSI")
    {
        _answer = (status, body);
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/ncsi.txt";

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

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
    public static string ClosedUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/ncsi.txt";
    }

    /// <summary>Answers from now on with this status and body.</summary>
    public void Answer(int status, string body)
    {
        lock (_gate)
        {
            _answer = (status, body);
        }
    }

    /// <summary>Answers from now on as a working probe does.</summary>
    public void Works() => Answer(200, "Microsoft NCSI");

    /// <summary>Answers from now on as a captive portal might: a page that is not the probe's text.</summary>
    public void Fails() => Answer(200, "<html>Sign in</html>");

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (var client in _clients)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (_clients)
            {
                _clients.Add(client);
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[4096];
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    return;
                }
                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            Interlocked.Increment(ref _requests);
            (int Status, string Body) answer;
            lock (_gate)
            {
                if (_holding)
                {
                    return;
                }
                answer = _answer;
            }
            var body = Encoding.UTF8.GetBytes(answer.Body);
            var head = $"HTTP/1.1 {answer.Status} Status\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            client.Dispose();
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The server was disposed while a request was open.
        }
    }
}
