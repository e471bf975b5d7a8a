using System.Diagnostics;
using Bellwick.Engine;
using Bellwick.Engine.Net;
using Bellwick.Engine.UI;
using Bellwick.Tests.Shared;
using Quorvane.Bellwick.Networking;
using Quorvane.Bellwick.Tests.Fixtures;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Tests.Startup;

/// <summary>A probe that misbehaves in the ways a network does; the game keeps its frames and recovers once it answers again.</summary>
[Collection(WallClockCollection.Name)]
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
        private readonly LoopbackHttpServer _server;
        private readonly object _gate = new();
        private Fault? _current;

        public FaultyProbe() => _server = new LoopbackHttpServer(_ => Reply());

        public string Url => _server.Url("/ncsi.txt");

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

        public void Misbehave(Fault fault)
        {
            Mode = fault;
            if (fault == Fault.Refused)
            {
                _server.Refuse();
            }
        }

        public void Behave()
        {
            _server.Listen();
            Mode = null;
        }

        public void Dispose() => _server.Dispose();

        private HttpReply? Reply() => Mode switch
        {
            Fault.Status500 => new(500, "Microsoft NCSI"),
            Fault.WrongBody => new(200, "<html>Sign in</html>"),
            Fault.TrailingLineBreak => new(200, "Microsoft NCSI\n"),
            Fault.NeverAnswers => null,
            Fault.OneBytePerSecond => new(200, "Microsoft NCSI", TimeSpan.FromSeconds(1)),
            _ => new(200, "Microsoft NCSI"),
        };
    }
}
