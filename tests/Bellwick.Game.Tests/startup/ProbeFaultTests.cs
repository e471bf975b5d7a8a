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
public sealed class ProbeFaultTests : IDisposable
{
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
    public void A_failing_periodic_probe_opens_the_dialog_and_a_retry_recovers(Fault fault)
    {
        StartAnswered();

        _server.Misbehave(fault);
        _host.Seconds(180f);
        Assert.True(Settle(), "the failing probe never ended");

        Assert.True(ErrorDisplayMenu.IsOpen, "no dialog after the failed check");
        Assert.Equal("Retry!", ErrorDisplayMenu.Instance.acceptButtonText!.Text);

        _server.Behave();
        Assert.True(_host.World.GetSystem<UIInputSystem>().Click(ErrorDisplayMenu.Instance.acceptButton!));
        Assert.True(Settle(), "the retry did not answer");
        Assert.False(ErrorDisplayMenu.IsOpen);
        Assert.False(PersistentConnectionHandler.IsShowingErrorMenu);
    }

    [Fact]
    public void Frames_go_on_while_the_probe_waits_for_its_answer()
    {
        StartAnswered();

        // The answer is held until the frames below have run; a frame that waited on the network
        // would sit out the one-second time-out and open the dialog.
        using var held = new ManualResetEventSlim();
        try
        {
            _server.Hold(held);
            _host.Seconds(180f);
            Assert.True(TickUntil(() => _server.HeldRequests == 1), "the periodic probe never reached the server");
            for (var frame = 0; frame < 30; frame++)
            {
                _host.World.Tick(0f);
            }
            Assert.True(_host.World.Routines.Count > 0, "the probe ended while its answer was held");
            Assert.False(ErrorDisplayMenu.IsOpen);
        }
        finally
        {
            held.Set();
        }
        Assert.True(Settle(), "the held probe never ended");
        Assert.False(ErrorDisplayMenu.IsOpen);
    }

    private void StartAnswered()
    {
        Menus.Manager(Menus.BareLoadingScreen, m => m.AddTemplate<ErrorDisplayMenu>(Menus.ErrorDialog));
        PersistentConnectionHandler.CheckInternetConnection(null, null);
        Assert.True(Settle(), "the first probe did not answer");
        Assert.False(ErrorDisplayMenu.IsOpen);
    }

    // Steps empty frames until every probe has ended.
    private bool Settle() => TickUntil(() => _host.World.Routines.Count == 0);

    // Steps empty frames until the condition holds; bounded so a hang fails the test instead of stalling the suite.
    private bool TickUntil(Func<bool> done)
    {
        var total = Stopwatch.StartNew();
        while (!done())
        {
            if (total.Elapsed > TimeSpan.FromSeconds(15))
            {
                return false;
            }
            _host.World.Tick(0f);
            Thread.Yield();
        }
        return true;
    }

    /// <summary>A loopback probe that answers well or in one of the fault's ways; refusal closes the port until it behaves.</summary>
    private sealed class FaultyProbe : IDisposable
    {
        private readonly LoopbackHttpServer _server;
        private readonly object _gate = new();
        private Fault? _current;
        private ManualResetEventSlim? _held;
        private int _heldRequests;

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

        /// <summary>Requests answered only once the event is set, counted as they arrive.</summary>
        public int HeldRequests => Volatile.Read(ref _heldRequests);

        /// <summary>Answers well, but only after <paramref name="release"/> is set.</summary>
        public void Hold(ManualResetEventSlim release)
        {
            lock (_gate)
            {
                _held = release;
            }
        }

        public void Behave()
        {
            _server.Listen();
            Mode = null;
        }

        public void Dispose() => _server.Dispose();

        private HttpReply? Reply()
        {
            ManualResetEventSlim? held;
            lock (_gate)
            {
                held = _held;
            }
            if (held is not null)
            {
                Interlocked.Increment(ref _heldRequests);
                held.Wait();
            }
            return Answer();
        }

        private HttpReply? Answer() => Mode switch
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
