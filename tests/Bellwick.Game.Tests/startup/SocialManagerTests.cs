/*
 * Checks that a SocialManager reports an activation to the SDK only after initialisation has
 * succeeded. The count is static on SocialSdk, and both tests need it to start at zero.
 */
using Bellwick.Engine;
using Bellwick.Engine.Platform;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class SocialManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Initialises_then_reports_activation_and_later_managers_report_at_once()
    {
        new SceneObject("Social").AddBehaviour<SocialManager>();
        Assert.Equal(0, SocialSdk.Activations);
        _host.Frames(1);
        Assert.Equal(1, SocialSdk.Activations);

        new SceneObject("Social again").AddBehaviour<SocialManager>();
        // No frame runs before this check: with the SDK already initialised, the report is made
        // while the behaviour is being added.
        Assert.Equal(2, SocialSdk.Activations);
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void A_failed_initialisation_is_logged_without_activation()
    {
        SocialSdk.FailInitialization = true;
        new SceneObject("Social").AddBehaviour<SocialManager>();
        _host.Frames(2);

        Assert.Equal(0, SocialSdk.Activations);
        // The failure is logged as information, not as an error.
        Assert.Equal(new[] { "Failed to initialize the social SDK" }, _host.LogLines.Texts(LogLevel.Info));
    }
}
