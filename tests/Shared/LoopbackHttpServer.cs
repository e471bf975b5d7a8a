using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bellwick.Tests.Shared;

/// <summary>How the loopback server answers one request; a null reply leaves the request unanswered.</summary>
/// <param name="Status">The HTTP status code.</param>
/// <param name="Body">The body, sent as UTF-8 plain text.</param>
/// <param name="PausePerByte">When set, the answer trickles out one byte at a time with this pause after each.</param>
/// <param name="Endless">When set, the body has no length and repeats until the client goes away.</param>
internal sealed record HttpReply(int Status, string Body, TimeSpan PausePerByte = default, bool Endless = false);

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port for the tests. Each request's path goes to the
/// reply function; a request it does not answer stays open until the server is disposed.
/// <see cref="Refuse"/> closes the port so connections are refused, <see cref="Listen"/> opens it again.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly Func<string, HttpReply?> _reply;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = new();
    private readonly object _gate = new();
    private readonly int _port;
    private TcpListener? _listener;
    private int _requests;
    private long _endlessBytes;

    public LoopbackHttpServer(Func<string, HttpReply?> reply)
    {
        _reply = reply;
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _listener = listener;
        _ = AcceptLoop(listener);
    }

    /// <summary>The address of a path on this server.</summary>
    public string Url(string path) => $"http://127.0.0.1:{_port}{path}";

    /// <summary>Requests read so far, answered or not.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Bytes of endless bodies the clients took before they went away.</summary>
    public long EndlessBytes => Interlocked.Read(ref _endlessBytes);

    /// <summary>An address on loopback where nothing listens: a request to it fails at once.</summary>
    public static string ClosedUrl(string path)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    /// <summary>Stops listening: new connections are refused until <see cref="Listen"/>.</summary>
    public void Refuse()
    {
        lock (_gate)
        {
            _listener?.Stop();
            _listener = null;
        }
    }

    /// <summary>Listens again on the same port after <see cref="Refuse"/>.</summary>
    public void Listen()
    {
        lock (_gate)
        {
            if (_listener is not null)
            {
                return;
            }
            var listener = new TcpListener(IPAddress.Loopback, _port);
            listener.Start();
            _listener = listener;
            _ = AcceptLoop(listener);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        Refuse();
        lock (_clients)
        {
            foreach (var client in _clients)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptLoop(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(_stop.Token);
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
            if (_reply(request.ToString().Split(' ')[1]) is not { } reply)
            {
                return;
            }
            var body = Encoding.UTF8.GetBytes(reply.Body);
            if (reply.Endless)
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {reply.Status} Status\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"), _stop.Token);
                while (true)
                {
                    await stream.WriteAsync(body, _stop.Token);
                    Interlocked.Add(ref _endlessBytes, body.Length);
                }
            }
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {reply.Status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            byte[] answer = [.. head, .. body];
            if (reply.PausePerByte > TimeSpan.Zero)
            {
                for (var i = 0; i < answer.Length; i++)
                {
                    await stream.WriteAsync(answer.AsMemory(i, 1), _stop.Token);
                    await Task.Delay(reply.PausePerByte, _stop.Token);
                }
            }
            else
            {
                await stream.WriteAsync(answer, _stop.Token);
            }
            client.Dispose();
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The client gave up (its time-out) or the server was disposed while a request was open.
        }
    }
}
