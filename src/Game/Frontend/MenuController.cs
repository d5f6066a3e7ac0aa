using System.Collections;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Services;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The main menu: shows total wins and coins, starts each way to play, opens the shop, asks for a
/// rewarded video and quits. Taps are taken on release, for a press made on the menu;
/// a tapped button pulses and blocks taps for 1 s.
/// </summary>
public sealed class MenuController : ScreenController
{
    public const string Single = "single";
    public const string TwoPlayer = "twoPlayer";
    public const string Tournament = "tournament";
    public const string Penalty = "penalty";

    /// <summary>How long a button's delayed work waits, and how long taps stay blocked after a pulse.</summary>
    public const float ButtonDelay = 1f;

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public bool canTap;
        public MenuController? _instance;
    }

    private static ClassState S => GameState.Of<ClassState>();

    /// <summary>
    /// "single", "twoPlayer", "tournament" or "penalty": the name of the mode the running host's
    /// stored mode keys hold, so a match started without the menu names its mode too.
    /// </summary>
    public static string gameMode => GameContext.Current is { } host ? ModeName(host.Preferences) : Single;

    /// <summary>Taps are taken only while this is true; class-wide, so it outlives a menu visit.</summary>
    public static new bool canTap { get => S.canTap; set => S.canTap = value; }

    public GameObject? playerWins;
    public GameObject? playerMoney;

    /// <summary>The menu created last; others test that it is alive before they use it.</summary>
    public static MenuController? _instance { get => S._instance; set => S._instance = value; }

    /// <summary>The how-to-play card shown on the first visit while hints are on.</summary>
    public GameObject? howToPlayCard;

    public MenuController()
    {
        buttonAnimationSpeed = 9f;

        // In the order they stand: the card's close button over everything, then the column.
        Bind(ObjectNames.HowToPlayClose, _ =>
        {
            playSfx(tapSfx);
            howToPlayCard?.SetActive(false);
        });
        Bind(FrontendNames.SinglePlayer, hit => ModeChosen(hit, GameModes.AgainstComputer, tournament: false, penalty: false, SceneIds.Config));
        Bind(FrontendNames.TwoPlayers, hit => ModeChosen(hit, GameModes.TwoPlayers, tournament: false, penalty: false, SceneIds.Config));
        Bind(FrontendNames.TournamentMode, hit => ModeChosen(hit, GameModes.AgainstComputer, tournament: true, penalty: false, SceneIds.Config));
        Bind(FrontendNames.PenaltyMode, hit => ModeChosen(hit, GameModes.AgainstComputer, tournament: false, penalty: true, SceneIds.Penalty));
        Bind(FrontendNames.ShopButton, hit => PressedThen(hit, () => Context.Scenes.Load(SceneIds.Shop)));
        Bind(FrontendNames.VideoButton, hit =>
        {
            Log.Info(FrontendTexts.CallbackVideo);
            Pressed(hit);
            if (OtherScript.instance is { IsDestroyed: false } receiver)
            {
                receiver.isWatchVideoForCoins = true;
            }

            AdsBridge.ShowRewardVideo();
        });
        Bind(FrontendNames.QuitButton, hit => PressedThen(hit, () => Context.Quit()));
        Bind(SettingsNames.SettingsButton, hit => PressedThen(hit, () => Context.Scenes.Load(SceneIds.Settings)));

        // The coins themselves are the button's own business.
        Bind(FrontendNames.FreeCoinsButton, hit => PressedThen(hit, () => { }));
        Bind(FrontendNames.OnlineButton, hit => PressedThen(hit, () => Context.Scenes.Load(SceneIds.Online)));
        Bind(ObjectNames.ReplaysButton, hit => PressedThen(hit, () => Context.Scenes.Load(SceneIds.Replays)));
    }

    protected override bool TapFlag
    {
        get => canTap;
        set => canTap = value;
    }

    protected override void OnCreated()
    {
        _instance = this;

        // A match left while paused comes back here with time running again.
        Time.TimeScale = 1f;
        TextLabel.SetText(playerWins, SavedCounter.Read(Prefs, PrefKeys.PlayerWins));
        TextLabel.SetText(playerMoney, SavedCounter.Read(Prefs, PrefKeys.PlayerMoney));
        if (howToPlayCard is not null && Context.Settings.Current.Hints && Prefs.GetInt(PrefKeys.HowToPlaySeen, 0) == 0)
        {
            howToPlayCard.SetActive(true);
            Prefs.SetInt(PrefKeys.HowToPlaySeen, 1);
        }
    }

    protected override void OnSceneStarted() => StartSequence(StartMenu());

    public IEnumerator reactiveTap()
    {
        yield return Wait.Seconds(ButtonDelay);
        canTap = true;
    }

    /// <summary>The menu's pulse gives taps back 1 s after it starts, whatever the pulse does.</summary>
    protected override void PulseStarted() => StartSequence(reactiveTap());

    protected override void PulseFinished(bool completed)
    {
    }

    private IEnumerator StartMenu()
    {
        canTap = false;
        yield return Wait.Seconds(ButtonDelay);
        canTap = true;
        RequestInterstitial(1f);
    }

    private IEnumerator ModeChosen(GameObject hit, int mode, bool tournament, bool penalty, string scene)
    {
        playSfx(tapSfx);
        GameModes.Store(Prefs, mode, tournament, penalty);
        StartSequence(animateButton(hit));
        yield return Wait.Seconds(ButtonDelay);
        Context.Scenes.Load(scene);
    }

    /// <summary>The name of the mode the keys a mode button writes (<see cref="GameModes.Store"/>) hold.</summary>
    public static string ModeName(IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(PrefKeys.IsPenalty, 0) == 1 ? Penalty
            : store.GetInt(PrefKeys.IsTournament, 0) == 1 ? Tournament
            : store.GetInt(PrefKeys.GameMode, GameModes.AgainstComputer) == GameModes.TwoPlayers ? TwoPlayer
            : Single;
    }

    private IEnumerator PressedThen(GameObject hit, Action then)
    {
        Pressed(hit);
        yield return Wait.Seconds(ButtonDelay);
        then();
    }
}
