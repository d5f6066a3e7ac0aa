using FlickFootball.Game.Match;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Services;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The match's pause and on-screen buttons: pauses and resumes (time frozen, sound off), restarts,
/// leaves for the menu or the tournament bracket, and opens the formation picker for a side.
/// Acts on the press of the pointer, and on P, Escape (its release) and R.
/// </summary>
public sealed class PauseManager : Component, IFocusButtons
{
    public const string PauseBtn = "PauseBtn";
    public const string ResumeBtn = "ResumeBtn";
    public const string RestartBtn = "RestartBtn";
    public const string MenuBtn = "MenuBtn";
    public const string WatchBtn = "WatchBtn";
    public const string ReplayBtn = "ReplayBtn";
    public const string ContinueTournamentBtn = "ContinueTournamentBtn";
    public const string P1FormationButton = "P1-newFormationButton";
    public const string P2FormationButton = "P2-newFormationButton";
    public const string BtnDone = "BtnDone";

    public const string LogPaused = "Game is Paused...";
    public const string LogUnpause = "Unpause";

    /// <summary>The match runs on this long (scaled seconds) after a pause before it freezes.</summary>
    public const float FreezeDelay = 0.2f;

    /// <summary>
    /// Seconds of real time from a pause to its interstitial request: the ad shows over the pause
    /// panel, and a request still waiting when the match resumes is dropped.
    /// </summary>
    public const float AdDelay = 1f;

    public enum Page
    {
        PLAY = 0,
        PAUSE = 1,
    }

    public bool isPaused;

    /// <summary>The match paused (true) or went on (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Starts at 1, so a resume with no pause before it (the results panel's buttons) never freezes the game.</summary>
    public float savedTimeScale = 1f;

    public GameObject? pausePlane;
    public GameObject? formationPlane;
    public Page currentPage;
    public RaycastHit hitInfo;
    public Ray ray;

    /// <summary>The pause button's face and its two looks, so the button says what a press will do.</summary>
    public MeshRenderer? pauseButtonFace;

    /// <summary>The round button beside the pitch; the pause panel's own RESTART.</summary>
    public GameObject? pauseButton;
    public GameObject? pauseRestartButton;
    public Texture? pauseIcon;
    public Texture? resumeIcon;

    private GlobalGameManager? _match;
    private double? _adDueAt;
    private GoalReplay? _goalReplay;
    private GameObject? _replayButton;

    private GoalReplay? GoalReplay => _goalReplay ??= FindWithTag(Tags.GameController)?.GetComponent<GoalReplay>();
    private GameObject? _results;

    protected override void OnCreated()
    {
        isPaused = false;
        Time.TimeScale = 1f;

        // A reload by R, or a scene left while paused, would otherwise start silent.
        Context.GlobalVolume = 1f;
        pausePlane?.SetActive(false);
        formationPlane?.SetActive(false);
        ShowButtonFace();
        Context.FocusLost += OnFocusLost;
    }

    protected override void OnDestroyed() => Context.FocusLost -= OnFocusLost;

    /// <summary>The window lost the player: the match waits, panel up, until they resume.</summary>
    private void OnFocusLost()
    {
        // Online the other player is still there: the window losing focus pauses nothing.
        if (!isPaused && !GlobalGameManager.gameIsFinished && !IsOnline())
        {
            // A goal shown again holds the match's time itself: it ends first, so the pause keeps the match.
            GoalReplay?.Stop();
            PauseGame();
        }
    }

    protected override void OnFrame()
    {
        // While the last goal is shown again, a key or click only skips it.
        if (GoalReplay is { TakesInput: true })
        {
            return;
        }

        _replayButton ??= Scene.FindIncludingInactive(ReplayBtn);
        _replayButton?.SetActive(isPaused && GoalReplay is { Available: true });
        // Over the results there is nothing to pause (a pause that met the whistle can still be
        // resumed), and a match that refuses a restart offers none.
        pauseButton?.SetActive(isPaused || !GlobalGameManager.gameIsFinished);
        pauseRestartButton?.SetActive(!RestartRefused());
        if (isPaused && _adDueAt is { } due && Time.UnscaledTimeAsDouble + 1e-9 >= due)
        {
            _adDueAt = null;
            ShowAdWithDelay();
        }

        // While an ad is up the match stays as it is, paused, whatever is pressed.
        if (AdsBridge.FullScreenAdUp)
        {
            return;
        }

        touchManager();
        if (Input.KeyPressed(Key.P) || Input.KeyReleased(Key.Escape) || Input.Pad.WasPressed(PadButton.Start))
        {
            Toggle();
        }

        // F opens the formation picker for the side to move, as its FORMATION button would.
        if (Input.KeyPressed(Key.F) && !isPaused && !GlobalGameManager.gameIsFinished)
        {
            var side = GlobalGameManager.opponentsTurn && GlobalGameManager.gameMode == GameModes.TwoPlayers ? 2 : 1;
            if (Scene.Find(side == 1 ? P1FormationButton : P2FormationButton) is not null)
            {
                OpenFormationPanel(side);
            }
        }

        if (Input.KeyPressed(Key.R) && !RestartRefused())
        {
            LoadScene(Scene.Id);
        }
    }

    /// <summary>Acts on the named object under a press that began this frame.</summary>
    public void touchManager()
    {
        if (!TapPicking.TryPressPoint(Input, out var point) || !TapPicking.Cast(Scene, point, out ray, out hitInfo))
        {
            return;
        }

        Act(hitInfo.GameObject.Name);
    }

    bool IFocusButtons.Covers => false;

    /// <summary>The buttons of the panel that is up: the formation picker, the pause panel or the results; none during play.</summary>
    void IFocusButtons.CollectButtons(List<GameObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        _results ??= Scene.FindIncludingInactive(ObjectNames.ResultsPanel);
        var panel = formationPlane is { ActiveInHierarchy: true } ? formationPlane
            : pausePlane is { ActiveInHierarchy: true } ? pausePlane
            : _results is { ActiveInHierarchy: true } ? _results
            : null;
        if (panel is null)
        {
            return;
        }

        foreach (var child in panel.Transform.Children)
        {
            var o = child.GameObject;
            if (o.ActiveInHierarchy && o.GetComponent<BoxCollider>() is { Enabled: true }
                && (IngameFormation.FormationOf(o.Name) >= 0 || Acts(o.Name)))
            {
                into.Add(o);
            }
        }
    }

    bool IFocusButtons.Press(GameObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (IngameFormation.FormationOf(button.Name) >= 0)
        {
            return formationPlane?.GetComponent<IngameFormation>()?.Choose(button) ?? false;
        }

        return Act(button.Name);
    }

    /// <summary>A press on the panel's button of that name, a tap or a key's; false when the name does nothing.</summary>
    private bool Act(string name)
    {
        if (name == RestartBtn && RestartRefused())
        {
            return false;
        }

        switch (name)
        {
            case PauseBtn:
            case ResumeBtn:
                Toggle();
                break;
            case RestartBtn:
                UnPauseGame();
                LoadScene(Scene.Id);
                break;
            case MenuBtn:
                UnPauseGame();
                LoadScene(SceneIds.Menu);
                break;
            case ReplayBtn when GoalReplay is { } replay:
                pausePlane?.SetActive(false);
                replay.Play(() => pausePlane?.SetActive(true));
                break;
            case WatchBtn:
                UnPauseGame();
                WatchThisMatch();
                break;
            case ContinueTournamentBtn:
                UnPauseGame();
                LoadScene(SceneIds.Tournament);
                break;
            case P1FormationButton:
                OpenFormationPanel(1);
                break;
            case P2FormationButton:
                OpenFormationPanel(2);
                break;
            case BtnDone:
                formationPlane?.SetActive(false);
                break;
            default:
                return false;
        }

        return true;
    }

    private static bool Acts(string name) => name is ResumeBtn or RestartBtn or MenuBtn or ContinueTournamentBtn or BtnDone;

    public void PauseGame()
    {
        Log.Info(LogPaused);

        // An online match's pause holds no ad: the other side's clock would run on behind it.
        _adDueAt = IsOnline() ? null : Time.UnscaledTimeAsDouble + AdDelay;
        isPaused = true;

        // A scale of 0 here would be restored as a freeze for good; keep the last one that ran.
        if (Time.TimeScale > 0f)
        {
            savedTimeScale = Time.TimeScale;
        }

        CallLater(StopTime, FreezeDelay);

        // A press held into the pause belongs to the play before it: it ends and flicks nothing.
        Context.EndPress();
        Context.GlobalVolume = 0f;
        pausePlane?.SetActive(true);
        currentPage = Page.PAUSE;
        ShowButtonFace();
        PauseChanged?.Invoke(true);
    }

    public void UnPauseGame()
    {
        Log.Info(LogUnpause);

        // A freeze still pending from a pause just ended would stop the running match with no panel.
        CancelCall(StopTime);
        _adDueAt = null;
        isPaused = false;
        Time.TimeScale = savedTimeScale > 0f ? savedTimeScale : 1f;
        Context.GlobalVolume = 1f;
        pausePlane?.SetActive(false);
        formationPlane?.SetActive(false);
        currentPage = Page.PLAY;
        ShowButtonFace();
        PauseChanged?.Invoke(false);
    }

    /// <summary>The delayed freeze of a pause; it acts only while the pause lasts.</summary>
    public void StopTime()
    {
        if (isPaused)
        {
            Time.TimeScale = 0f;
        }
    }

    public void ShowAdWithDelay() => AdController.ShowInterstitialWhileKept();

    private void Toggle()
    {
        if (currentPage == Page.PAUSE)
        {
            UnPauseGame();
        }
        else if (!GlobalGameManager.gameIsFinished)
        {
            PauseGame();
        }
    }

    private void OpenFormationPanel(int side)
    {
        IngameFormation.formationChangeRequestID = side;
        if (formationPlane is null)
        {
            return;
        }

        // Already open for a side: the tick and the label follow the side that asked now.
        if (formationPlane.ActiveSelf)
        {
            formationPlane.GetComponent<IngameFormation>()?.fetchFormations();
            return;
        }

        formationPlane.SetActive(true);
    }

    /// <summary>
    /// A tournament match already on the bracket's record is not played again; an online match
    /// is not restarted on one machine alone.
    /// </summary>
    private bool RestartRefused()
    {
        _match ??= Scene.FindWithTag(Tags.GameController)?.GetComponent<GlobalGameManager>();
        return _match is { RestartRefused: true } or { IsOnline: true };
    }

    private bool IsOnline()
    {
        _match ??= Scene.FindWithTag(Tags.GameController)?.GetComponent<GlobalGameManager>();
        return _match is { IsOnline: true };
    }

    // A scene the game does not have is logged by the scene manager, and the match goes on.
    private void LoadScene(string id) => Context.Scenes.Load(id);

    /// <summary>The match just played, in the Replay scene; Escape there goes to the menu (this match is over).</summary>
    private void WatchThisMatch()
    {
        if (FindWithTag(Tags.GameController)?.GetComponent<MatchRecorder>() is { Turn: >= 0 } recorder)
        {
            GameState.Of<ReplayRequest>(Context).Set(recorder.ToFile(), recorder.SavedPath, SceneIds.Menu);
            LoadScene(SceneIds.Replay);
        }
    }

    private void ShowButtonFace()
    {
        var face = isPaused ? resumeIcon : pauseIcon;
        if (pauseButtonFace is not null && face is not null)
        {
            pauseButtonFace.Material.MainTexture = face;
        }
    }
}
