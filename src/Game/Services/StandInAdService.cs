using FlickFootball.Game.Assets;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Services;

/// <summary>
/// The advertising service on the desktop: no network, no SDK. A load completes after
/// <see cref="LoadSeconds"/> of unscaled time (the settings can make the first loads fail), an
/// interstitial is a panel over the whole view with a card and a close button, a rewarded video is
/// a panel with a countdown that earns its reward only when it runs out, and a banner is a strip at
/// the top. Every notification reaches the game at the start of the next frame, on the main thread.
/// One service serves one host, which attaches it when it is made.
/// It treats the player kindly: one full-screen ad at a time, its close button in the corner,
/// Escape closes it (before any component sees the key), and the player's "ads" setting off makes
/// interstitials and banners report "not loaded" (the rewarded video, which the player asks for,
/// works either way).
/// </summary>
public sealed class StandInAdService(GameAssets assets, int failingLoads = 0) : IAdService, IHostedService
{
    public const float LoadSeconds = 0.5f;
    public const string LoadFailure = "the desktop stand-in was told to fail this load";

    private readonly List<(StandInAd Ad, double Due, bool Fails)> _loading = [];
    private int _failuresLeft = failingLoads;
    private readonly List<StandInAd> _banners = [];
    private GameContext? _context;
    private StandInAd? _fullScreen;
    private int _shown;

    public GameAssets Assets { get; } = assets;

    /// <summary>Starts serving one host: loads are timed by its frames.</summary>
    public void Attach(GameContext context)
    {
        if (_context is not null && !ReferenceEquals(_context, context))
        {
            throw new InvalidOperationException("An ad stand-in serves one host.");
        }

        _context = context;
    }

    void IHostedService.InputPolled(InputSnapshot input)
    {
        if (_fullScreen is not { IsShowing: true } ad)
        {
            return;
        }

        // Escape closes the ad; nobody behind it sees that press or its release.
        if (input.TakeKeyPress(Key.Escape))
        {
            ad.CloseByPlayer();
        }
    }

    void IHostedService.FrameEnded()
    {
        CompleteDueLoads();
        foreach (var banner in _banners)
        {
            banner.FollowSetting();
        }
    }

    /// <summary>The player's "ads" setting: off, interstitials and banners report "not loaded".</summary>
    internal bool AdsWanted => _context?.Settings.Current.Ads ?? true;

    /// <summary>A full-screen ad is up: no other is shown over it.</summary>
    internal bool FullScreenUp => _fullScreen is { IsShowing: true };

    internal void Opening(StandInAd ad) => _fullScreen = ad;

    public IInterstitialAd CreateInterstitial(string adUnitId) => new StandInAd(this, AdKind.Interstitial, adUnitId);

    public IRewardedVideoAd CreateRewardedVideo(string adUnitId) => new StandInAd(this, AdKind.RewardedVideo, adUnitId);

    public IBannerAd CreateBanner(string adUnitId)
    {
        var banner = new StandInAd(this, AdKind.Banner, adUnitId);
        _banners.Add(banner);
        return banner;
    }

    internal GameContext Context => _context ?? throw new InvalidOperationException("The ad stand-in is not attached to a host.");

    /// <summary>How many cards have been shown; it picks the next card, so a run's cards do not repeat at once.</summary>
    internal int NextCard() => _shown++;

    internal void StartLoad(StandInAd ad)
    {
        _loading.RemoveAll(l => ReferenceEquals(l.Ad, ad));
        var fails = _failuresLeft != 0;
        if (_failuresLeft > 0)
        {
            _failuresLeft--;
        }

        _loading.Add((ad, Context.Time.UnscaledTimeAsDouble + LoadSeconds, fails));
    }

    /// <summary>Runs an ad's notification at the start of the next frame.</summary>
    internal void Notify(Action notification) => Context.Post(notification);

    private void CompleteDueLoads()
    {
        if (_loading.Count == 0)
        {
            return;
        }

        var now = Context.Time.UnscaledTimeAsDouble;
        for (var i = _loading.Count - 1; i >= 0; i--)
        {
            var (ad, due, fails) = _loading[i];
            if (now + 1e-9 < due)
            {
                continue;
            }

            _loading.RemoveAt(i);
            ad.LoadFinished(!fails);
        }
    }
}
