using System.Collections;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The main menu: shows total wins and coins, starts each way to play, opens the shop, asks for a
/// rewarded video and quits. Taps are taken on release; a tapped button pulses and blocks taps for 1 s.
/// </summary>
public sealed class MenuController : Component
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

    public float buttonAnimationSpeed = 9f;

    /// <summary>Taps are taken only while this is true; class-wide, so it outlives a menu visit.</summary>
    public static bool canTap { get => S.canTap; set => S.canTap = value; }

    public AudioClip? tapSfx;
    public GameObject? playerWins;
    public GameObject? playerMoney;

    /// <summary>The menu created last; others test that it is alive before they use it.</summary>
    public static MenuController? _instance { get => S._instance; set => S._instance = value; }

    public RaycastHit hitInfo;
    public Ray ray;

    /// <summary>The how-to-play card shown on the first visit while hints are on.</summary>
    public GameObject? howToPlayCard;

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

    protected override void OnFrame()
    {
        // A pass with no tap ending this frame would end at once, so it is only started when one did.
        if (canTap && TapPicking.TryReleasePoint(Input, out _))
        {
            StartSequence(tapManager());
        }
    }

    public IEnumerator tapManager()
    {
        var hit = TapPicking.Pick(this, ref ray, ref hitInfo);
        if (hit is null)
        {
            yield break;
        }

        switch (hit.Name)
        {
            case FrontendNames.SinglePlayer:
                ModeChosen(hit, GameModes.AgainstComputer, tournament: false, penalty: false);
                yield return Wait.Seconds(ButtonDelay);
                Context.Scenes.Load(SceneIds.Config);
                break;
            case FrontendNames.TwoPlayers:
                ModeChosen(hit, GameModes.TwoPlayers, tournament: false, penalty: false);
                yield return Wait.Seconds(ButtonDelay);
                Context.Scenes.Load(SceneIds.Config);
                break;
            case FrontendNames.TournamentMode:
                ModeChosen(hit, GameModes.AgainstComputer, tournament: true, penalty: false);
                yield return Wait.Seconds(ButtonDelay);
                Context.Scenes.Load(SceneIds.Config);
                break;
            case FrontendNames.PenaltyMode:
                ModeChosen(hit, GameModes.AgainstComputer, tournament: false, penalty: true);
                yield return Wait.Seconds(ButtonDelay);
                Context.Scenes.Load(SceneIds.Penalty);
                break;
            case FrontendNames.ShopButton:
                Pressed(hit);
                yield return Wait.Seconds(ButtonDelay);
                Context.Scenes.Load(SceneIds.Shop);
                break;
            case SettingsNames.SettingsButton:
                Pressed(hit);
                yield return Wait.Seconds(ButtonDelay);
                Context.Scenes.Load(SceneIds.Settings);
                break;
            case MenuScene.HowToPlayClose:
                playSfx(tapSfx);
                howToPlayCard?.SetActive(false);
                break;
            case FrontendNames.QuitButton:
                Pressed(hit);
                yield return Wait.Seconds(ButtonDelay);
                Context.Quit();
                break;
            case FrontendNames.VideoButton:
                Log.Info(FrontendTexts.CallbackVideo);
                Pressed(hit);
                if (OtherScript.instance is { IsDestroyed: false } receiver)
                {
                    receiver.isWatchVideoForCoins = true;
                }

                AdsBridge.ShowRewardVideo();
                break;
            case FrontendNames.FreeCoinsButton:
                // The coins themselves are the button's own business.
                Pressed(hit);
                yield return Wait.Seconds(ButtonDelay);
                break;
        }
    }

    /// <summary>The button pulse; taps come back 1 s after it starts, whatever the pulse does.</summary>
    public IEnumerator animateButton(GameObject _btn)
    {
        canTap = false;
        StartSequence(reactiveTap());
        return ButtonPulse.Run(_btn, buttonAnimationSpeed, Time);
    }

    public IEnumerator reactiveTap()
    {
        yield return Wait.Seconds(ButtonDelay);
        canTap = true;
    }

    public void playSfx(AudioClip? _clip) => Sfx.Play(GameObject.GetComponent<AudioSource>(), _clip);

    public void ShowAdWithDelay() => AdController.ShowInterstitialWhileKept();

    private IEnumerator StartMenu()
    {
        canTap = false;
        yield return Wait.Seconds(ButtonDelay);
        canTap = true;
        CallLater(ShowAdWithDelay, 1f);
    }

    private void ModeChosen(GameObject hit, int mode, bool tournament, bool penalty)
    {
        playSfx(tapSfx);
        GameModes.Store(Prefs, mode, tournament, penalty);
        StartSequence(animateButton(hit));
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

    private void Pressed(GameObject hit)
    {
        playSfx(tapSfx);
        StartSequence(animateButton(hit));
    }
}
