/*
 * Sends real requests with Http.Get, mostly to a loopback server, and checks the success flag,
 * status code, body and error text they end with. A test starts a request and then steps the
 * headless host through FramesUntil until the request reports that it is done. Pages decides the
 * replies by path, and a path left out of it serves the time-out test. Http.Timeout is static
 * state that tests change, and the test of a second host shows that building a host puts the
 * default back.
 */
using System.Collections;
using Bellwick.Engine.Net;
using Bellwick.Tests.Shared;

namespace Bellwick.Engine.Tests.Net;

public sealed class HttpTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private static readonly Dictionary<string, HttpReply> Pages = new()
    {
        ["/ncsi.txt"] = new(200, "Microsoft NCSI"),
        ["/missing"] = new(404, "no such page"),
        ["/broken"] = new(503, "down"),
        ["/endless"] = new(200, new string('x', 1000), Endless: true),
        ["/long"] = new(200, new string('y', 5000)),
        ["/just-fits"] = new(200, new string('z', 4096)),
    };

    // A path with no page is never answered.
    private readonly LoopbackHttpServer _server = new(path => Pages.GetValueOrDefault(path));

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    // The network wait is real (on loopback), so frames are stepped with a short pause, up to a bound.
    private bool FramesUntil(Func<bool> condition)
    {
        // At most 5000 passes with a pause of about a millisecond or more, so a request that never
        // ends makes the caller's assertion fail after some seconds instead of hanging the run.
        for (var i = 0; i < 5000; i++)
        {
            if (condition())
            {
                return true;
            }
            _host.Frames(1);
            Thread.Sleep(1);
        }
        // The last frame may have met the condition after its check in the loop, so it is asked
        // once more.
        return condition();
    }

    [Theory]
    [InlineData("/ncsi.txt", true, 200, "Microsoft NCSI")]
    [InlineData("/missing", false, 404, "no such page")]
    [InlineData("/broken", false, 503, "down")]
    public void A_response_arrives_on_the_main_thread_with_its_status_and_body(string path, bool success, int status, string body)
    {
        HttpResult? delivered = null;
        // Managed thread ids are positive, so -1 can't match the test's thread if the callback
        // never runs.
        var deliveredOn = -1;

        var request = Http.Get(_server.Url(path), r =>
        {
            delivered = r;
            deliveredOn = Environment.CurrentManagedThreadId;
        });

        Assert.True(FramesUntil(() => request.IsDone));
        // The callback must get the very object the request holds, not an equal copy.
        Assert.Same(request.Result, delivered);
        Assert.Equal(Environment.CurrentManagedThreadId, deliveredOn);
        Assert.Equal(success, delivered!.IsSuccess);
        Assert.Equal(status, delivered.StatusCode);
        Assert.Equal(body, delivered.Body);
    }

    [Theory]
    [InlineData("/endless", false)]
    [InlineData("/long", false)]
    [InlineData("/just-fits", true)]
    public void A_body_over_the_cap_fails_the_request_and_is_not_read_further(string path, bool fits)
    {
        var request = Http.Get(_server.Url(path), maxBodyBytes: 4096);

        Assert.True(FramesUntil(() => request.IsDone));
        Assert.Equal(fits, request.Result!.IsSuccess);
        // The cap itself is allowed: 4096 of 4096 bytes succeed, while 5000 fail and leave an
        // empty body. The status is 200 in both cases, so it can't be used to tell them apart.
        Assert.Equal(fits ? 4096 : 0, request.Result.Body.Length);
        Assert.Equal(200, request.Result.StatusCode);
        // What the server pushed beyond the cap sits in socket buffers at most, never in the program.
        Assert.True(_server.EndlessBytes < 8 << 20, $"{_server.EndlessBytes} bytes were taken");
    }

    [Fact]
    public void A_refused_connection_and_a_bad_address_end_as_failures()
    {
        var refused = Http.Get(LoopbackHttpServer.ClosedUrl("/"));
        var bad = Http.Get("not an address");

        Assert.True(FramesUntil(() => refused.IsDone && bad.IsDone));
        Assert.False(refused.Result!.IsSuccess);
        // No response came back, so there is no HTTP status and the code stays 0.
        Assert.Equal(0, refused.Result.StatusCode);
        Assert.False(bad.Result!.IsSuccess);
        Assert.Contains("not an address", bad.Result.Error);
    }

    [Fact]
    public void A_server_that_never_answers_fails_after_the_time_out()
    {
        // Short enough to run out well within the bound of FramesUntil.
        Http.Timeout = TimeSpan.FromMilliseconds(200);

        var request = Http.Get(_server.Url("/hangs"));

        Assert.True(FramesUntil(() => request.IsDone));
        Assert.False(request.Result!.IsSuccess);
        Assert.Contains("Timed out", request.Result.Error);
    }

    [Fact]
    public void A_new_world_starts_with_the_default_time_out()
    {
        // Moved off the default first, so that the assertion depends on the new host resetting it.
        Http.Timeout = TimeSpan.FromSeconds(1);
        using var next = new HeadlessHost();

        Assert.Equal(Http.DefaultTimeout, Http.Timeout);
    }

    /// <summary>
    /// Body stays null until the routine has resumed, which is what the test polls for.
    /// </summary>
    private sealed class Prober : Behaviour
    {
        public string? Body { get; private set; }

        public IEnumerator Probe(string url)
        {
            var request = Http.Get(url);
            // Yielding the request suspends the routine until it is done; Result is read after
            // that and not before.
            yield return request;
            Body = request.Result!.Body;
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_request()
    {
        var prober = new SceneObject("prober").AddBehaviour<Prober>();

        prober.StartRoutine(prober.Probe(_server.Url("/ncsi.txt")));

        Assert.True(FramesUntil(() => prober.Body is not null));
        Assert.Equal("Microsoft NCSI", prober.Body);
    }
}
