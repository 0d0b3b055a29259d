namespace Engine.Services;

/// <summary>What a rewarded advert grants; the game only needs to know that one was earned.</summary>
public sealed record AdReward(string Type = "", double Amount = 0);

/// <summary>
/// Receives the rewarded-advert service's events, on the main thread. The operations stand in the
/// order the service declares them.
/// </summary>
public interface IRewardedAdListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string error);
    int CallbackOrder { get; }
    void OnAdLoaded(string placement, string result);
    void OnAdLoadFailed(string placement, string error);
    void OnAdShowStarted(string placement);
    void OnAdClicked(string placement);
    void OnAdShowComplete(string placement, string result);
    void OnAdShowFailed(string placement, string error);
    void OnImpressionRecorded(string placement);
    void OnAdPaid(string placement, string transaction);
    void OnAdReward(string placement, AdReward reward);
}

/// <summary>A rewarded-advert service with a consent form and one listener.</summary>
public interface IRewardedAdService
{
    /// <summary>
    /// Starts the service with the named consent-form provider; <paramref name="onComplete"/> gets, on the
    /// main thread, the ad networks that failed to start (empty when all did).
    /// </summary>
    void Initialize(string consentProvider, Action<IReadOnlyList<string>> onComplete);

    void AddListener(IRewardedAdListener listener);
    void RemoveListener(IRewardedAdListener listener);

    /// <summary>Shows the advert of <paramref name="placement"/>; what happens is reported to the listener.</summary>
    void Show(string placement);
}

/// <summary>
/// A service for tests: it records what was asked and answers only when the test says so, through
/// the listener, the way the real one would.
/// </summary>
public sealed class ScriptedRewardedAdService : IRewardedAdService
{
    private readonly List<string> shown = [];

    /// <summary>Ad networks that fail to start.</summary>
    public List<string> FailingNetworks { get; } = [];

    public IRewardedAdListener? Listener { get; private set; }
    public bool Initialized { get; private set; }
    public string ConsentProvider { get; private set; } = "";

    /// <summary>The placements shown, in order.</summary>
    public IReadOnlyList<string> Shown => shown;

    public void Initialize(string consentProvider, Action<IReadOnlyList<string>> onComplete)
    {
        ConsentProvider = consentProvider;
        Initialized = true;
        IReadOnlyList<string> failed = [.. FailingNetworks];
        MainThread.Post(() => onComplete(failed));
    }

    public void AddListener(IRewardedAdListener listener) => Listener = listener;

    public void RemoveListener(IRewardedAdListener listener)
    {
        if (ReferenceEquals(Listener, listener)) Listener = null;
    }

    public void Show(string placement) => shown.Add(placement);

    /// <summary>The player watched the advert of <paramref name="placement"/> to its end.</summary>
    public void Reward(string placement)
    {
        Listener?.OnAdReward(placement, new AdReward());
        Listener?.OnAdShowComplete(placement, "COMPLETED");
    }

    public void Fail(string placement, string error = "NOT_READY") => Listener?.OnAdShowFailed(placement, error);
}
