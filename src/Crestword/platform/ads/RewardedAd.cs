namespace Crestword.Platform.Ads;

/// <summary>
/// A full-screen video advert that grants a reward when watched to the end. Create, subscribe,
/// load, and show once it reports loaded; each advert is shown at most once. Call its
/// operations on the main thread. Its events are raised on the SDK's thread.
/// </summary>
public sealed class RewardedAd
{
    private enum State { New, Loading, Loaded, FailedToLoad, Showing, Closed }

    private readonly AdsService service;
    private readonly object gate = new();
    private State state;
    private volatile bool watched;

    public RewardedAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        service = AdsService.Current;
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Watched to the end (the reward was reported).</summary>
    public bool Watched => watched;

    /// <summary>Fetches an advert; loaded or failed to load follows after the SDK's latency.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (gate)
        {
            if (state is not (State.New or State.FailedToLoad))
            {
                service.Engine.Log.Warning($"A rewarded advert of {AdUnitId} was asked to load again; it is {state}.");
                return;
            }
            state = State.Loading;
        }
        service.Worker.After(service.Settings.LatencySeconds, FinishLoading);
    }

    public bool IsLoaded()
    {
        lock (gate) return state == State.Loaded;
    }

    /// <summary>Shows the loaded advert over everything; failed to show follows otherwise.</summary>
    public void Show()
    {
        string? refusal;
        lock (gate)
        {
            refusal = state switch
            {
                State.Loaded when service.Showing is not null => "Another advert is being shown.",
                State.Loaded => null,
                State.Showing or State.Closed => "The advert has already been shown.",
                _ => "The advert is not loaded yet.",
            };
            if (refusal is null) state = State.Showing;
        }
        if (refusal is not null)
        {
            service.Worker.After(0, () => RaiseFailedToShow(refusal));
            return;
        }
        service.Present(this);
    }

    // SDK thread.
    private void FinishLoading()
    {
        var failure = service.DrawLoadResult(rewarded: true);
        lock (gate) state = failure is null ? State.Loaded : State.FailedToLoad;
        if (failure is null) RaiseLoaded();
        else RaiseFailedToLoad(failure);
    }

    /// <summary>The countdown ran out (or a script watched it through): report the reward once,
    /// unless the player left first. SDK thread.</summary>
    internal void FinishWatching()
    {
        lock (gate)
        {
            if (state != State.Showing || watched) return;
            watched = true;
        }
        RaiseUserEarnedReward(service.Settings.Reward);
    }

    internal void MarkClosed()
    {
        lock (gate) state = State.Closed;
    }

    // The events, raised on whatever thread calls these: the SDK's own, or a test's.
    internal void RaiseLoaded() => Raise(OnAdLoaded, EventArgs.Empty);
    internal void RaiseFailedToLoad(string message) => Raise(OnAdFailedToLoad, new AdErrorEventArgs(message));
    internal void RaiseOpening() => Raise(OnAdOpening, EventArgs.Empty);
    internal void RaiseFailedToShow(string message) => Raise(OnAdFailedToShow, new AdErrorEventArgs(message));
    internal void RaiseUserEarnedReward(Reward reward) => Raise(OnUserEarnedReward, reward);
    internal void RaiseClosed() => Raise(OnAdClosed, EventArgs.Empty);

    private void Raise<T>(EventHandler<T>? handlers, T args)
    {
        if (handlers is null) return;
        // One failing subscriber must not keep the event from the others.
        foreach (var handler in handlers.GetInvocationList().Cast<EventHandler<T>>())
        {
            try
            {
                handler(this, args);
            }
            catch (Exception ex)
            {
                service.Engine.Log.Error($"{ex.GetType().Name} in a rewarded advert's event handler: {ex.Message}");
            }
        }
    }
}
