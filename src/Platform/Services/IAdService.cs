namespace FlickFootball.Platform.Services;

/// <summary>
/// The advertising service: ads are created for an ad unit identifier, loaded, shown and hidden.
/// Notifications arrive on the main thread (through <see cref="Hosting.GameContext.Post"/>).
/// </summary>
public interface IAdService
{
    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedVideoAd CreateRewardedVideo(string adUnitId);

    /// <summary>A banner of the standard size, anchored at the top of the screen; shown once it has loaded.</summary>
    IBannerAd CreateBanner(string adUnitId);
}

public interface IInterstitialAd
{
    bool IsLoaded { get; }

    void Load();

    void Show();

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    event Action? LeavingApplication;
}

public interface IRewardedVideoAd
{
    bool IsLoaded { get; }

    void Load();

    void Show();

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action<string>? FailedToShow;

    event Action? Closed;

    /// <summary>The video ran to its end: the reward's type and amount.</summary>
    event Action<string, double>? Rewarded;
}

public interface IBannerAd
{
    bool IsLoaded { get; }

    void Load();

    void Show();

    void Hide();

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opened;

    event Action? Closed;

    event Action? LeavingApplication;
}
