using FlickFootball.Game.Assets;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Services;

/// <summary>
/// The advertising service on the desktop: no network, no SDK. A load completes after
/// <see cref="LoadSeconds"/> of unscaled time (the settings can make the first loads fail), an
/// interstitial is a panel over the whole view with a card and a close button, a rewarded video is
/// a panel with a countdown that earns its reward only when it runs out, and a banner is a strip at
/// the top. Every notification reaches the game at the start of the next frame, on the main thread.
/// One service serves one host, which attaches it when it is made.
/// </summary>
public sealed class StandInAdService(GameAssets assets, int failingLoads = 0) : IAdService, IHostedService
{
    public const float LoadSeconds = 0.5f;
    public const string LoadFailure = "the desktop stand-in was told to fail this load";

    private readonly List<(StandInAd Ad, double Due, bool Fails)> _loading = [];
    private int _failuresLeft = failingLoads;
    private GameContext? _context;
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

    void IHostedService.FrameEnded() => CompleteDueLoads();

    public IInterstitialAd CreateInterstitial(string adUnitId) => new StandInAd(this, AdKind.Interstitial, adUnitId);

    public IRewardedVideoAd CreateRewardedVideo(string adUnitId) => new StandInAd(this, AdKind.RewardedVideo, adUnitId);

    public IBannerAd CreateBanner(string adUnitId) => new StandInAd(this, AdKind.Banner, adUnitId);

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
