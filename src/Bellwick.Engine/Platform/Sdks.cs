namespace Bellwick.Engine.Platform;

/// <summary>The publishing SDK's single set-up call. Answers locally: nothing leaves the machine.</summary>
public static class PublishingSdk
{
    private static int _setUpCalls;

    static PublishingSdk()
    {
        ClassState.OnReset(() => _setUpCalls = 0);
    }

    /// <summary>How many times the set-up call was made in this process.</summary>
    public static int SetUpCalls => _setUpCalls;

    /// <summary>The one set-up call made when the store's owner is created.</summary>
    public static void SetUp() => _setUpCalls++;
}

/// <summary>The social-network SDK: initialise, is-initialised, report app activation. Answers locally.</summary>
public static class SocialSdk
{
    private static bool _initialized;
    private static int _activations;

    static SocialSdk()
    {
        ClassState.OnReset(() =>
        {
            _initialized = false;
            _activations = 0;
            FailInitialization = false;
        });
    }

    /// <summary>When set (tests), initialisation reports failure.</summary>
    public static bool FailInitialization { get; set; }

    /// <summary>True once initialised.</summary>
    public static bool IsInitialized => _initialized;

    /// <summary>App activations reported in this process.</summary>
    public static int Activations => _activations;

    /// <summary>Initialises; the completion callback runs on the main thread in the next frame.</summary>
    public static void Initialize(Action onComplete)
    {
        _initialized = !FailInitialization;
        MainThreadDispatcher.Instance.Post(onComplete);
    }

    /// <summary>Reports that the app was activated.</summary>
    public static void ActivateApp() => _activations++;
}
