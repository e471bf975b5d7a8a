using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Bellwick.Engine;
using Bellwick.Engine.Net;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Networking;
using Quorvane.Bellwick.Tests.Fixtures;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Tests.Startup;

/// <summary>A probe that misbehaves in the ways a network does; the game keeps its frames and recovers once it answers again.</summary>
public sealed class ProbeFaultTests : IDisposable
{
    private static readonly TimeSpan FrameLimit = TimeSpan.FromMilliseconds(50);

    private readonly HeadlessHost _host = new();
    private readonly FaultyProbe _server = new();

    public ProbeFaultTests()
    {
        PersistentConnectionHandler.ProbeUrl = _server.Url;
        Http.Timeout = TimeSpan.FromSeconds(1);
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    public enum Fault
    {
        Status500,
        WrongBody,
        TrailingLineBreak,
        Refused,
        NeverAnswers,
        OneBytePerSecond,
    }

    [Theory]
    [InlineData(Fault.Status500)]
    [InlineData(Fault.WrongBody)]
    [InlineData(Fault.TrailingLineBreak)]
    [InlineData(Fault.Refused)]
    [InlineData(Fault.NeverAnswers)]
    [InlineData(Fault.OneBytePerSecond)]
    public void A_failing_periodic_probe_opens_the_dialog_without_stalling_frames_and_a_retry_recovers(Fault fault)
    {
        Menus.Manager(Menus.BareLoadingScreen, m => m.AddTemplate<ErrorDisplayMenu>(Menus.ErrorDialog));
        PersistentConnectionHandler.CheckInternetConnection(null, null);
        Assert.True(SettleTimed(out _), "the first probe did not answer");
        Assert.False(ErrorDisplayMenu.IsOpen);

        _server.Misbehave(fault);
        _host.Seconds(180f);
        Assert.True(SettleTimed(out var slowest), "the failing probe never ended");

        Assert.True(ErrorDisplayMenu.IsOpen, "no dialog after the failed check");
        Assert.Equal("Retry!", ErrorDisplayMenu.Instance.acceptButtonText!.Text);
        Assert.True(slowest < FrameLimit, $"a frame took {slowest.TotalMilliseconds:F0} ms while the probe was out");

        _server.Behave();
        Assert.True(_host.World.GetSystem<UIInputSystem>().Click(ErrorDisplayMenu.Instance.acceptButton!));
        Assert.True(SettleTimed(out _), "the retry did not answer");
        Assert.False(ErrorDisplayMenu.IsOpen);
        Assert.False(PersistentConnectionHandler.IsShowingErrorMenu);
    }

    // Steps empty frames until every probe has ended, timing each frame; bounded so a hang fails the test.
    private bool SettleTimed(out TimeSpan slowest)
    {
        slowest = TimeSpan.Zero;
        var total = Stopwatch.StartNew();
        var frame = new Stopwatch();
        var spin = new SpinWait();
        while (_host.World.Routines.Count > 0)
        {
            if (total.Elapsed > TimeSpan.FromSeconds(15))
            {
                return false;
            }
            frame.Restart();
            _host.World.Tick(0f);
            frame.Stop();
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
            spin.SpinOnce();
        }
        return true;
    }

    /// <summary>A loopback probe that answers well or in one of the fault's ways; refusal closes the port until it behaves.</summary>
    private sealed class FaultyProbe : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly int _port;
        private TcpListener _listener;
        private readonly object _gate = new();
        private Fault? _current;

        private Fault? Mode
        {
            get
            {
                lock (_gate)
                {
                    return _current;
                }
            }
            set
            {
                lock (_gate)
                {
                    _current = value;
                }
            }
        }

        public FaultyProbe()
        {
            _listener = new TcpListener(IPAddress.Loopback, 0);
            _listener.Start();
            _port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _ = Accept(_listener);
        }

        public string Url => $"http://127.0.0.1:{_port}/ncsi.txt";

        public void Misbehave(Fault fault)
        {
            Mode = fault;
            if (fault == Fault.Refused)
            {
                _listener.Stop();
            }
        }

        public void Behave()
        {
            if (Mode == Fault.Refused)
            {
                _listener = new TcpListener(IPAddress.Loopback, _port);
                _listener.Start();
                _ = Accept(_listener);
            }
            Mode = null;
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }

        private async Task Accept(TcpListener listener)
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
                _ = Serve(client, Mode);
            }
        }

        private async Task Serve(TcpClient client, Fault? fault)
        {
            using (client)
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
                    var (status, body) = fault switch
                    {
                        Fault.Status500 => (500, "Microsoft NCSI"),
                        Fault.WrongBody => (200, "<html>Sign in</html>"),
                        Fault.TrailingLineBreak => (200, "Microsoft NCSI\n"),
                        _ => (200, "Microsoft NCSI"),
                    };
                    if (fault == Fault.NeverAnswers)
                    {
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                    }
                    var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Status\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");
                    if (fault == Fault.OneBytePerSecond)
                    {
                        foreach (var b in answer)
                        {
                            await stream.WriteAsync(new[] { b }, _stop.Token);
                            await Task.Delay(TimeSpan.FromSeconds(1), _stop.Token);
                        }
                    }
                    else
                    {
                        await stream.WriteAsync(answer, _stop.Token);
                    }
                }
                catch (Exception ex) when (ex is OperationCanceledException or IOException or ObjectDisposedException)
                {
                    // The client gave up (its time-out) or the server was disposed.
                }
            }
        }
    }
}
