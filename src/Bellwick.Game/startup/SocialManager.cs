using Bellwick.Engine;
using Bellwick.Engine.Platform;

namespace Quorvane.Bellwick;

/// <summary>Initialises the social-network SDK when created and reports the app's activation to it.</summary>
public sealed class SocialManager : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
            return;
        }
        SocialSdk.Initialize(InitCallback);
    }

    private static void InitCallback()
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
        }
        else
        {
            // No retry: the game runs on without the SDK.
            Log.Info("Failed to initialize the social SDK");
        }
    }
}
