using Engine;
using Engine.Services;

namespace Orvanta;

/// <summary>
/// The desktop's advert service: every placement plays the same stand-in advert in a modal window.
/// "Watch" at its end grants the reward, "Close" (or the back key) grants nothing. With the setting
/// "Adverts Unavailable" at "YES" every show fails, as when the service has no advert to give.
/// </summary>
public sealed class StandInAdService : IRewardedAdService
{
    public const string UnavailableSetting = "Adverts Unavailable";

    private IRewardedAdListener? listener;
    private StandInAdWindow? window;

    public void Initialize(string consentProvider, Action<IReadOnlyList<string>> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // The desktop has no consent form to show and no ad network that can fail to start.
        MainThread.Post(() => onComplete([]));
    }

    public void AddListener(IRewardedAdListener l) => listener = l;

    public void RemoveListener(IRewardedAdListener l)
    {
        if (ReferenceEquals(listener, l)) listener = null;
    }

    public void Show(string placement)
    {
        if (Settings.GetString(UnavailableSetting) == "YES")
        {
            Fail(placement, "NO_FILL");
            return;
        }
        if (!window.Exists()) window = StandInAdWindowFactory.Create();
        if (window!.open)
        {
            Fail(placement, "SHOW_IN_PROGRESS");
            return;
        }
        window.Play(placement, Finished);
        listener?.OnAdShowStarted(placement);
    }

    private void Fail(string placement, string error) => MainThread.Post(() => listener?.OnAdShowFailed(placement, error));

    private void Finished(string placement, bool watched)
    {
        if (watched) listener?.OnAdReward(placement, new AdReward());
        listener?.OnAdShowComplete(placement, watched ? "COMPLETED" : "SKIPPED");
    }
}
