using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>The full-screen advert now on screen; the overlay reads it every frame.</summary>
public sealed class HouseAdShowing
{
    public readonly HouseAdFormatKind format;
    public readonly string placementId;
    public readonly ZavoGameData title;
    /// <summary>Seconds a rewarded video runs before it pays; for an interstitial, before it can close.</summary>
    public readonly float duration;

    internal readonly HouseAdFormat owner;
    internal readonly int shownFrame;
    internal double elapsed;
    internal bool timeUp;
    internal bool rewardEarned;

    internal HouseAdShowing(HouseAdFormat owner, string placementId, ZavoGameData title, float duration, int shownFrame)
    {
        this.owner = owner;
        format = owner.Kind;
        this.placementId = placementId;
        this.title = title;
        this.duration = duration;
        this.shownFrame = shownFrame;
    }

    public bool IsRewarded => format == HouseAdFormatKind.RewardedVideo;

    public float Elapsed => (float)elapsed;

    /// <summary>Seconds until the reward (rewarded) or the close button (interstitial).</summary>
    public float SecondsLeft => Math.Max(0f, duration - (float)elapsed);

    /// <summary>Whole seconds for the countdown label (5, 4, ... 1, then 0).</summary>
    public int CountdownSeconds => (int)Math.Ceiling(SecondsLeft - HouseAdService.Epsilon);

    public bool RewardEarned => rewardEarned;

    internal bool DurationDone => elapsed + HouseAdService.Epsilon >= duration;

    /// <summary>A rewarded video can always be closed (early means no reward); an interstitial after its delay.</summary>
    public bool CanClose => IsRewarded || DurationDone;

    internal HouseAdInfo Info => new(format, title);
}
