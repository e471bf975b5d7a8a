namespace Bellwick.Engine.Platform;

/// <summary>The publishing SDK's single set-up call. Answers locally: nothing leaves the machine.</summary>
public static class PublishingSdk
{
    /// <summary>How many times the set-up call was made in this run.</summary>
    public static int SetUpCalls => World.Current.Slot<State>().SetUpCalls;

    /// <summary>The one set-up call made when the store's owner is created.</summary>
    public static void SetUp() => World.Current.Slot<State>().SetUpCalls++;

    private sealed class State
    {
        public int SetUpCalls;
    }
}

/// <summary>The social-network SDK: initialise, is-initialised, report app activation. Answers locally.</summary>
public static class SocialSdk
{
    private static State Run => World.Current.Slot<State>();

    /// <summary>When set (tests), initialisation reports failure.</summary>
    public static bool FailInitialization
    {
        get => Run.FailInitialization;
        set => Run.FailInitialization = value;
    }

    /// <summary>True once initialised.</summary>
    public static bool IsInitialized => Run.Initialized;

    /// <summary>App activations reported in this run.</summary>
    public static int Activations => Run.Activations;

    /// <summary>Initialises; the completion callback runs on the main thread in the next frame.</summary>
    public static void Initialize(Action onComplete)
    {
        Run.Initialized = !Run.FailInitialization;
        MainThreadDispatcher.Instance.Post(onComplete);
    }

    /// <summary>Reports that the app was activated.</summary>
    public static void ActivateApp() => Run.Activations++;

    private sealed class State
    {
        public bool Initialized;
        public int Activations;
        public bool FailInitialization;
    }
}
