using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>
/// One advert format of the house service: per placement, a load that takes
/// <see cref="HouseAdService.loadSeconds"/> and then holds one ready advert, and the show of that advert.
/// </summary>
public abstract class HouseAdFormat
{
    sealed class Slot
    {
        public bool loading;
        public int startFrame;
        public double elapsed;
        public ZavoGameData? ready;
        public IReadOnlyDictionary<string, string> extras = new Dictionary<string, string>();
    }

    protected readonly HouseAdService service;
    readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);

    protected HouseAdFormat(HouseAdService service) => this.service = service;

    public abstract HouseAdFormatKind Kind { get; }

    /// <summary>Seconds a shown advert runs before its reward (or before it can be closed).</summary>
    protected abstract float ShowSeconds { get; }

    public bool HasAdReady(string placementId) => slots.TryGetValue(placementId, out var s) && s.ready is not null;

    public bool IsLoading(string placementId) => slots.TryGetValue(placementId, out var s) && s.loading;

    /// <summary>The extras the last load of a placement was started with.</summary>
    public IReadOnlyDictionary<string, string> LoadExtras(string placementId)
        => slots.TryGetValue(placementId, out var s) ? s.extras : new Dictionary<string, string>();

    protected void StartLoad(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        if (!service.IsInitialised)
        {
            RaiseLoadFail(placementId, new HouseAdError(HouseAdError.NotInitialised, "the ad service is not initialised"));
            return;
        }
        if (!slots.TryGetValue(placementId, out var slot)) slots[placementId] = slot = new Slot();
        // A load under way or an advert waiting to be shown makes a second load unnecessary.
        if (slot.loading || slot.ready is not null) return;
        slot.loading = true;
        slot.startFrame = Time.FrameCount;
        slot.elapsed = 0;
        slot.extras = extras;
        Raise(l => l.OnAdSourceAttempt(placementId, new HouseAdInfo(Kind, null)));
    }

    internal void Step(double dt)
    {
        foreach (var (placementId, slot) in slots.ToArray())
        {
            // A load started during this frame counts from the next one.
            if (!slot.loading || slot.startFrame == Time.FrameCount) continue;
            slot.elapsed += dt;
            if (slot.elapsed + HouseAdService.Epsilon < service.loadSeconds) continue;
            slot.loading = false;
            bool paced = Kind == HouseAdFormatKind.Interstitial && !service.InterstitialPaceAllows();
            var title = paced ? null : service.PickTitle();
            if (title is null)
            {
                var error = new HouseAdError(HouseAdError.NoFill, paced ? "interstitials are capped for now" : "no other title to promote");
                Raise(l => l.OnAdSourceLoadFail(placementId, new HouseAdInfo(Kind, null), error));
                RaiseLoadFail(placementId, error);
                continue;
            }
            slot.ready = title;
            if (Kind == HouseAdFormatKind.Interstitial) service.NoteInterstitialFilled();
            var info = new HouseAdInfo(Kind, title);
            Raise(l => l.OnAdSourceFilled(placementId, info));
            Raise(l => l.OnAdLoad(placementId));
        }
    }

    /// <summary>Puts the ready advert of a placement on screen, or reports why it cannot.</summary>
    public void Show(string placementId)
    {
        if (!slots.TryGetValue(placementId, out var slot) || slot.ready is null)
        {
            RaiseShowFail(placementId, new HouseAdError(HouseAdError.NotReady, "no advert is ready"));
            return;
        }
        if (service.Showing is not null)
        {
            RaiseShowFail(placementId, new HouseAdError(HouseAdError.AlreadyShowing, "another advert is on screen"));
            return;
        }
        var ad = new HouseAdShowing(this, placementId, slot.ready, ShowSeconds, Time.FrameCount);
        slot.ready = null;
        service.Open(ad);
        RaiseShown(ad);
    }

    void RaiseLoadFail(string placementId, HouseAdError error) => Raise(l => l.OnAdLoadFail(placementId, error));

    internal void RaiseClick(HouseAdShowing ad) => Raise(l => l.OnAdClick(ad.placementId, ad.Info));

    protected abstract void Raise(Action<IHouseAdListener> call);
    protected abstract void RaiseShown(HouseAdShowing ad);
    protected abstract void RaiseShowFail(string placementId, HouseAdError error);
    /// <summary>The advert has run its time: a rewarded video pays here.</summary>
    internal abstract void RaiseTimeUp(HouseAdShowing ad);
    internal abstract void RaiseClosed(HouseAdShowing ad);
}

/// <summary>A format with its own kind of listener; listeners are called in the order they were added.</summary>
public abstract class HouseAdFormat<TListener> : HouseAdFormat where TListener : class, IHouseAdListener
{
    readonly List<TListener> listeners = new();

    protected HouseAdFormat(HouseAdService service) : base(service) { }

    public void AddListener(TListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(TListener listener) => listeners.Remove(listener);

    public int ListenerCount => listeners.Count;

    protected override void Raise(Action<IHouseAdListener> call) => RaiseTo(l => call(l));

    /// <summary>A failing listener is logged and the others still hear the event (tests see the failure).</summary>
    protected void RaiseTo(Action<TListener> call)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { call(listener); }
            catch (Exception e) when (!EngineContext.Current.RethrowComponentErrors)
            {
                Log.Error($"House ads: a {Kind} listener failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
