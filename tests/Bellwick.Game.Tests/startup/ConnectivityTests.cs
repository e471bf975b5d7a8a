/*
 * Drives PersistentConnectionHandler against a local ProbeServer inside a HeadlessHost, covering
 * single checks, the choice of probe address and the dialog raised by periodic checks. A check
 * runs asynchronously, so a test sets the server's answer, starts the check or advances game time,
 * calls Settle, and only then looks at callbacks or dialogs. The handler's ProbeUrl is static and
 * is pointed at each test's own server by the constructor. Dialog state is read through the
 * equally static ErrorDisplayMenu, so a dialog reference taken before a retry can go stale.
 */
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Bellwick.Tests.Shared;
using Quorvane.Bellwick.Networking;
using Quorvane.Bellwick.Tests.Fixtures;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class ConnectivityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ProbeServer _server = new();

    public ConnectivityTests()
    {
        // Must run before a check starts, or the probe would go to whatever address the static
        // property held. One test overrides it again with a closed address.
        PersistentConnectionHandler.ProbeUrl = _server.Url;
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A check that never answers fails here with its own message, not later as a puzzling empty
    /// outcome list.
    /// </summary>
    private void Settle() => Assert.True(NetworkFrames.Settle(_host), "The probe did not answer.");

    /// <summary>
    /// The null-forgiving mark only quiets the compiler. The returned bool tells whether the click
    /// was taken, so callers assert it.
    /// </summary>
    private bool Click(UIButton? button) => _host.World.GetSystem<UIInputSystem>().Click(button!);

    // The check is due every three minutes of unscaled game time; the probes it starts are then awaited.
    private void NextPeriodicCheck()
    {
        _host.Seconds(180f);
        Settle();
    }

    /// <summary>
    /// The comparison is exact: a trailing newline, different case or a sign-in page each fail
    /// despite status 200, and the right body fails with 404.
    /// </summary>
    [Theory]
    [InlineData(200, "Microsoft NCSI", true)]
    [InlineData(200, "Microsoft NCSI\n", false)]
    [InlineData(200, "microsoft ncsi", false)]
    [InlineData(200, "<html>Sign in</html>", false)]
    [InlineData(404, "Microsoft NCSI", false)]
    public void Only_a_success_with_the_exact_body_counts_as_connected(int status, string body, bool connected)
    {
        _server.Answer(status, body);
        var outcomes = new List<bool>();

        PersistentConnectionHandler.CheckInternetConnection(() => outcomes.Add(true), () => outcomes.Add(false));
        Settle();

        // Comparing with a one-element list also proves that exactly one callback ran, exactly
        // once.
        Assert.Equal(new[] { connected }, outcomes);
    }

    /// <summary>
    /// The first case begins with the expected text and then repeats it, so a matching start must
    /// not be enough. The second never matches.
    /// </summary>
    [Theory]
    [InlineData("Microsoft NCSI")]
    [InlineData("x")]
    public void An_answer_that_never_ends_counts_as_not_connected_and_is_read_no_further(string repeated)
    {
        _server.Answer(200, repeated, endless: true);
        var outcomes = new List<bool>();

        PersistentConnectionHandler.CheckInternetConnection(() => outcomes.Add(true), () => outcomes.Add(false));
        Settle();

        Assert.Equal(new[] { false }, outcomes);
        // An endless answer once pushed the program to 1.86 GB; what passes the cap waits in socket buffers at most.
        Assert.True(_server.EndlessBytes < 8 << 20, $"{_server.EndlessBytes} bytes were taken");
    }

    [Fact]
    public void A_request_that_fails_counts_as_not_connected()
    {
        // Replaces the address set by the constructor, so the request itself fails and no status
        // or body exists to judge.
        PersistentConnectionHandler.ProbeUrl = ProbeServer.ClosedUrl();
        var outcomes = new List<bool>();

        PersistentConnectionHandler.CheckInternetConnection(() => outcomes.Add(true), () => outcomes.Add(false));
        Settle();

        Assert.Equal(new[] { false }, outcomes);
    }

    /// <summary>
    /// The option wins over the environment when both are given, and a blank option is passed over
    /// just like a null one.
    /// </summary>
    [Theory]
    [InlineData(null, null, PersistentConnectionHandler.DefaultProbeUrl)]
    [InlineData(" ", "", PersistentConnectionHandler.DefaultProbeUrl)]
    [InlineData(null, "http://env.example/ncsi.txt", "http://env.example/ncsi.txt")]
    [InlineData("http://option.example/ncsi.txt", "http://env.example/ncsi.txt", "http://option.example/ncsi.txt")]
    public void The_probe_address_comes_from_the_option_then_the_environment_then_the_default(string? option, string? environment, string expected) =>
        Assert.Equal(expected, PersistentConnectionHandler.ResolveProbeUrl(option, environment));

    [Fact]
    public void The_periodic_dialog_opens_once_for_many_failures_comes_back_after_a_failed_retry_and_goes_after_a_good_one()
    {
        var manager = Menus.Manager(Menus.BareLoadingScreen, m => m.AddTemplate<ErrorDisplayMenu>(Menus.ErrorDialog));
        // Both callbacks may be null. This first check is answered before the server is told to
        // fail, so the run begins connected.
        PersistentConnectionHandler.CheckInternetConnection(null, null);
        Settle();
        _server.Fails();

        NextPeriodicCheck();
        Assert.True(ErrorDisplayMenu.IsOpen);
        var dialog = ErrorDisplayMenu.Instance;
        Assert.Equal(("Connectivity Error", "Retry!"), (dialog.errorHeading!.Text, dialog.acceptButtonText!.Text));
        // The reject button is gone only after a frame has run, so the check for its destruction
        // has to wait for one.
        _host.Frames(1);
        Assert.True(dialog.rejectButton!.IsDestroyed);

        NextPeriodicCheck();
        NextPeriodicCheck();
        // One direct check plus three periodic ones make 4 requests: probing goes on while the
        // dialog is open, but no second dialog is stacked.
        Assert.Equal(4, _server.Requests);
        Assert.Same(dialog, ErrorDisplayMenu.Instance);
        Assert.Single(manager.Stack, m => m is ErrorDisplayMenu);

        Assert.True(Click(dialog.acceptButton));
        // Clicking retry leaves the dialog up while the probe is under way. Only the failed answer
        // destroys it and opens a new instance, hence the fresh lookup below.
        Assert.True(ErrorDisplayMenu.IsOpen);
        Settle();
        Assert.True(dialog.IsDestroyed);
        Assert.True(ErrorDisplayMenu.IsOpen);
        var again = ErrorDisplayMenu.Instance;
        Assert.True(again.acceptButton!.IsInteractable);

        _server.Works();
        Assert.True(Click(again.acceptButton));
        Settle();
        Assert.False(ErrorDisplayMenu.IsOpen);
        Assert.False(PersistentConnectionHandler.IsShowingErrorMenu);

        // After a good retry the handler must be ready to show a dialog again, so a later failure
        // is provoked to prove it.
        _server.Fails();
        NextPeriodicCheck();
        Assert.True(ErrorDisplayMenu.IsOpen);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_periodic_dialog_dismissed_with_the_back_key_opens_again_at_the_next_failure()
    {
        Menus.Manager(Menus.BareLoadingScreen, m => m.AddTemplate<ErrorDisplayMenu>(Menus.ErrorDialog));
        _server.Fails();
        PersistentConnectionHandler.CheckInternetConnection(null, null);
        Settle();
        NextPeriodicCheck();
        Assert.True(ErrorDisplayMenu.IsOpen);

        // The back key closes the dialog without either button's handler. IsShowingErrorMenu must
        // still be cleared, otherwise the next failure would find it set.
        _host.World.GetSystem<InputState>().Feed(new FrameInput { BackPressed = true });
        _host.Frames(1);
        Assert.False(ErrorDisplayMenu.IsOpen);
        Assert.False(PersistentConnectionHandler.IsShowingErrorMenu);

        NextPeriodicCheck();
        Assert.True(ErrorDisplayMenu.IsOpen);
    }
}
