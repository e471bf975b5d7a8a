/*
 * Answers HTTP requests over plain TCP from a table of paths. The constructor starts the listener
 * and AcceptLoop, which hands every accepted client to its own Serve task; nobody awaits these
 * tasks, so they end by themselves through the exceptions they catch. Dispose reaches them through
 * the shared cancellation token and the list of clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bellwick.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port. Each request's path picks the answer; a path with no
/// answer is never answered (the connection stays open until the server is disposed).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, (int Status, string Body)> _answers;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Also serves as its own lock, because AcceptLoop may add on a pool thread while Dispose walks
    /// the list.
    /// </summary>
    private readonly List<TcpClient> _clients = new();

    public LoopbackServer(Dictionary<string, (int Status, string Body)> answers)
    {
        _answers = answers;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// The listener asks for port 0, so the real port exists only after Start, which the
    /// constructor has already called.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        // Cancelling ends pending accepts, reads and writes. Stopping the listener does not close
        // accepted connections, so those are disposed from the list; a client that Serve has
        // closed is still in it, and a second Dispose does no harm.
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
            // A request may arrive in several reads, so text is gathered until the blank line that
            // ends the headers. A read of 0 means the client closed first.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    return;
                }
                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            // "GET /a HTTP/1.1" split at spaces has "/a" at index 1.
            var path = request.ToString().Split(' ')[1];
            if (!_answers.TryGetValue(path, out var answer))
            {
                // The client is left undisposed here on purpose of the open connection; the list
                // still owns it.
                return;
            }
            var body = Encoding.UTF8.GetBytes(answer.Body);
            // The length counts UTF-8 bytes, not characters: "é" is one character but two bytes.
            var head = $"HTTP/1.1 {answer.Status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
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
