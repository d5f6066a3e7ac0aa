using System.Collections;
using System.Globalization;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The match set-up screen: each side's team (flag, name and three attribute bars) and formation,
/// the match length and the pitch, chosen with arrows; Start stores them and opens the match, or
/// in tournament mode the bracket. A formation not yet bought shows a lock, and Start is dimmed
/// and cannot be tapped while a lock shows.
/// </summary>
public sealed class ConfigController : ScreenController
{
    /// <summary>The wait between the start or back button and the next screen.</summary>
    public const float LeaveDelay = 0.5f;

    /// <summary>The wait between a team arrow's pulse and the flag's.</summary>
    public const float FlagPulseDelay = 0.07f;

    public static readonly Color StartEnabled = Color.FromFloats(1, 1, 1, 1);
    public static readonly Color StartDisabled = Color.FromFloats(1, 1, 1, 0.3f);

    public int isTournamentMode;
    public GameObject? startButton;
    public GameObject? p1TeamSel;
    public GameObject? p1FormationSel;
    public GameObject? p2TeamSel;
    public GameObject? p2FormationSel;
    public GameObject? timeSel;
    public int barScaleDivider = 10;
    public Texture[] availableTeams = [];
    public string[] availableFormations = [];
    public string[] availableTimes = [];
    public Material[] availableFields = [];
    public GameObject? fieldIcon;
    public int selectedFieldIndex;
    public GameObject? p1Team;
    public GameObject? p1FormationLock;
    public GameObject? p1PowerBar;
    public GameObject? p1TimeBar;
    public GameObject? p1AimBar;
    public GameObject? p2Team;
    public GameObject? p2FormationLock;
    public GameObject? p2PowerBar;
    public GameObject? p2TimeBar;
    public GameObject? p2AimBar;
    public GameObject? p1FormationLabel;
    public GameObject? p2FormationLabel;
    public GameObject? gameTimeLabel;
    public int p1FormationCounter;
    public int p1TeamCounter;
    public int p2FormationCounter;
    public int p2TeamCounter;
    public int timeCounter;

    // Beyond the flags: the teams' names under them, and the pitch's name under its preview.
    public string[] availableTeamNames = [];
    public GameObject? p1TeamName;
    public GameObject? p2TeamName;

    // Beyond the teams: how well the computer plays, shown only against the computer outside a tournament.
    public GameObject? difficultySel;
    public GameObject? difficultyLabel;

    /// <summary>One line under the level saying how that computer plays.</summary>
    public GameObject? difficultyLine;

    /// <summary>Under START: what to buy while a lock keeps it dimmed.</summary>
    public GameObject? lockReason;

    public ConfigController()
    {
        // In the order they stand, band by band, left to right.
        Bind(P1TeamLeft, hit => TeamStep(hit, 1, -1));
        Bind(P1TeamRight, hit => TeamStep(hit, 1, 1));
        Bind(DurationLeft, hit => DurationStep(hit, -1));
        Bind(DurationRight, hit => DurationStep(hit, 1));
        Bind(P2TeamLeft, hit => TeamStep(hit, 2, -1));
        Bind(P2TeamRight, hit => TeamStep(hit, 2, 1));
        Bind(FieldLeft, hit => FieldStep(hit, -1));
        Bind(FieldRight, hit => FieldStep(hit, 1));
        Bind(P1FormationLeft, hit => FormationStep(hit, 1, -1));
        Bind(P1FormationRight, hit => FormationStep(hit, 1, 1));
        Bind(DifficultyLeft, hit => DifficultyStep(hit, -1));
        Bind(DifficultyRight, hit => DifficultyStep(hit, 1));
        Bind(P2FormationLeft, hit => FormationStep(hit, 2, -1));
        Bind(P2FormationRight, hit => FormationStep(hit, 2, 1));
        Bind(BackButton, hit => LeaveFor(hit, SceneIds.Menu));
        Bind(StartButton, hit =>
        {
            WriteStartKeys(Prefs, p1FormationCounter, p1TeamCounter, p2FormationCounter, p2TeamCounter, timeCounter, selectedFieldIndex);
            if (Context.Settings.Current.RememberSetUp)
            {
                Remember();
            }

            return LeaveFor(hit, isTournamentMode == 1 ? SceneIds.Tournament : SceneIds.Game);
        });
    }

    protected override void OnCreated()
    {
        selectedFieldIndex = 0;
        isTournamentMode = Prefs.GetInt(PrefKeys.IsTournament, 0);
        if (Context.Settings.Current.RememberSetUp)
        {
            Recall();
        }

        if (isTournamentMode == 1)
        {
            if (Prefs.GetInt(PrefKeys.TorunamentLevel, 0) >= 1)
            {
                // A tournament under way goes on where it stands.
                Context.Scenes.Load(SceneIds.Tournament);
                return;
            }

            p2TeamSel?.SetActive(false);
            p2FormationSel?.SetActive(false);
            timeSel?.SetActive(false);
        }

        difficultySel?.SetActive(isTournamentMode != 1 && Prefs.GetInt(PrefKeys.GameMode, GameModes.AgainstComputer) == GameModes.AgainstComputer);
        ShowDifficulty(DifficultyLevels.Read(Prefs));

        // The flags and the pitch show the choices the screen opens on, which need not be the first.
        ShowTeam(1);
        ShowTeam(2);
        ShowField();

        TextLabel.SetText(p1FormationLabel, Entry(availableFormations, p1FormationCounter));
        RefreshSide(1);
        checkFormationLockState(p1FormationLock, p1FormationCounter);

        TextLabel.SetText(p2FormationLabel, Entry(availableFormations, p2FormationCounter));
        RefreshSide(2);
        checkFormationLockState(p2FormationLock, p2FormationCounter);

        TextLabel.SetText(gameTimeLabel, Entry(availableTimes, timeCounter));
        ShowLockReason();
        RequestInterstitial(1f);
    }

    protected override void OnFrame()
    {
        // Once the start or back button has been taken the screen is on its way out: the taps of
        // its last half second would change choices the next scene no longer reads.
        base.OnFrame();

        if (BackPressed)
        {
            Context.Scenes.Load(SceneIds.Menu);
        }

        var locked = p1FormationLock is { ActiveSelf: true } || p2FormationLock is { ActiveSelf: true };
        if (startButton is not null)
        {
            if (startButton.GetComponent<BoxCollider>() is { } box)
            {
                box.Enabled = !locked;
            }

            if (startButton.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material.Color = locked ? StartDisabled : StartEnabled;
            }
        }
    }

    private IEnumerator TeamStep(GameObject hit, int side, int step)
    {
        if (side == 1)
        {
            Step(hit, ref p1TeamCounter, step);
        }
        else
        {
            Step(hit, ref p2TeamCounter, step);
        }

        ShowTeam(side);
        yield return Wait.Seconds(FlagPulseDelay);
        PulseFlag(side == 1 ? p1Team : p2Team);
    }

    private void FormationStep(GameObject hit, int side, int step)
    {
        if (side == 1)
        {
            Step(hit, ref p1FormationCounter, step);
        }
        else
        {
            Step(hit, ref p2FormationCounter, step);
        }

        var (label, formationLock, counter) = side == 1 ? (p1FormationLabel, p1FormationLock, p1FormationCounter) : (p2FormationLabel, p2FormationLock, p2FormationCounter);
        TextLabel.SetText(label, Entry(availableFormations, counter));
        checkFormationLockState(formationLock, counter);
        ShowLockReason();
    }

    private void DurationStep(GameObject hit, int step)
    {
        Step(hit, ref timeCounter, step);
        TextLabel.SetText(gameTimeLabel, Entry(availableTimes, timeCounter));
    }

    private void FieldStep(GameObject hit, int step)
    {
        Step(hit, ref selectedFieldIndex, step);
        ShowField();
    }

    // Kept at once, like a setting: the start button's keys stay as they are.
    private void DifficultyStep(GameObject hit, int step)
    {
        Pressed(hit);
        ShowDifficulty(DifficultyLevels.StoreStep(Prefs, step));
    }

    /// <summary>An arrow: its tap, then one step along its list, round at either end.</summary>
    private void Step(GameObject hit, ref int counter, int step)
    {
        Pressed(hit);
        counter += step;
        fixCounterLengths();
    }

    private IEnumerator LeaveFor(GameObject hit, string scene)
    {
        Leave();
        Pressed(hit);
        yield return Wait.Seconds(LeaveDelay);
        Context.Scenes.Load(scene);
    }

    /// <summary>Steps past either end of a list come round to the other end.</summary>
    public void fixCounterLengths()
    {
        p1FormationCounter = Wrap(p1FormationCounter, availableFormations.Length);
        p1TeamCounter = Wrap(p1TeamCounter, availableTeams.Length);
        p2FormationCounter = Wrap(p2FormationCounter, availableFormations.Length);
        p2TeamCounter = Wrap(p2TeamCounter, availableTeams.Length);
        timeCounter = Wrap(timeCounter, availableTimes.Length);
        selectedFieldIndex = Wrap(selectedFieldIndex, availableFields.Length);
    }

    /// <summary>Shows the lock over a formation that is neither free nor bought.</summary>
    public void checkFormationLockState(GameObject? formationLock, int formationCounter)
    {
        if (formationLock is null)
        {
            return;
        }

        var free = FormationManager.getFormationInfo(formationCounter).Y;
        Log.Info(formationLock.Name + " (" + formationCounter.ToString(CultureInfo.InvariantCulture) + FrontendTexts.StateIs + free.ToString(CultureInfo.InvariantCulture));
        if (free == 1f)
        {
            formationLock.SetActive(false);
        }
        else if (Prefs.GetInt(PrefKeys.Indexed(PrefKeys.ShopFormationPrefix, formationCounter), 0) == 1)
        {
            Log.Info(FrontendTexts.AlreadyPurchased);
            formationLock.SetActive(false);
        }
        else
        {
            formationLock.SetActive(true);
        }
    }

    /// <summary>The eight keys the start button writes: the second side is both the second player and the computer.</summary>
    public static void WriteStartKeys(IPreferences store, int playerFormation, int playerTeam, int opponentFormation, int opponentTeam, int gameTime, int field)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(PrefKeys.PlayerFormation, playerFormation);
        store.SetInt(PrefKeys.PlayerFlag, playerTeam);
        store.SetInt(PrefKeys.Player2Formation, opponentFormation);
        store.SetInt(PrefKeys.Player2Flag, opponentTeam);
        store.SetInt(PrefKeys.OpponentFormation, opponentFormation);
        store.SetInt(PrefKeys.OpponentFlag, opponentTeam);
        store.SetInt(PrefKeys.GameTime, gameTime);
        store.SetInt(PrefKeys.GameField, field);
    }

    /// <summary>The mode whose last choices this visit opens on: single, two players or tournament.</summary>
    private string ModeName() =>
        isTournamentMode == 1 ? MenuController.Tournament
        : Prefs.GetInt(PrefKeys.GameMode, GameModes.AgainstComputer) == GameModes.TwoPlayers ? MenuController.TwoPlayer
        : MenuController.Single;

    /// <summary>
    /// Opens on what START stored last time in this mode; a mode never started puts side 2 on
    /// another team than side 1, so a first match is not one team against itself.
    /// </summary>
    private void Recall()
    {
        var mode = ModeName();
        if (!Prefs.HasKey(PrefKeys.SetUp(mode, PrefKeys.PlayerFlag)))
        {
            p2TeamCounter = InRange(PlayerAI.DefaultSide2Team, availableTeams.Length);
            return;
        }

        // A damaged store's value outside its list opens on the first entry.
        int Read(string key, int length) => InRange(Prefs.GetInt(PrefKeys.SetUp(mode, key), 0), length);
        p1FormationCounter = Read(PrefKeys.PlayerFormation, availableFormations.Length);
        p1TeamCounter = Read(PrefKeys.PlayerFlag, availableTeams.Length);
        p2FormationCounter = Read(PrefKeys.Player2Formation, availableFormations.Length);
        p2TeamCounter = Read(PrefKeys.Player2Flag, availableTeams.Length);
        timeCounter = Read(PrefKeys.GameTime, availableTimes.Length);
        selectedFieldIndex = Read(PrefKeys.GameField, availableFields.Length);
    }

    /// <summary>This mode's copy of the start keys, for the next visit in the same mode.</summary>
    private void Remember()
    {
        var mode = ModeName();
        Prefs.SetInt(PrefKeys.SetUp(mode, PrefKeys.PlayerFormation), p1FormationCounter);
        Prefs.SetInt(PrefKeys.SetUp(mode, PrefKeys.Player2Formation), p2FormationCounter);
        Prefs.SetInt(PrefKeys.SetUp(mode, PrefKeys.Player2Flag), p2TeamCounter);
        Prefs.SetInt(PrefKeys.SetUp(mode, PrefKeys.GameTime), timeCounter);
        Prefs.SetInt(PrefKeys.SetUp(mode, PrefKeys.GameField), selectedFieldIndex);

        // Written last: its presence says the whole set is there.
        Prefs.SetInt(PrefKeys.SetUp(mode, PrefKeys.PlayerFlag), p1TeamCounter);
    }

    private void ShowField()
    {
        if (fieldIcon?.GetComponent<MeshRenderer>() is { } icon && selectedFieldIndex < availableFields.Length)
        {
            icon.Material = availableFields[selectedFieldIndex];
        }
    }

    private void ShowDifficulty(Difficulty level)
    {
        TextLabel.SetText(difficultyLabel, DifficultyLevels.Caption(level));
        TextLabel.SetText(difficultyLine, DifficultyLevels.Description(level));
    }

    /// <summary>Says under START which formation keeps it dimmed, or nothing once every lock is gone.</summary>
    private void ShowLockReason()
    {
        string? Locked(GameObject? formationLock, int counter) =>
            formationLock is { ActiveSelf: true } ? Entry(availableFormations, counter) : null;

        TextLabel.SetText(lockReason, LockReason(Locked(p1FormationLock, p1FormationCounter), Locked(p2FormationLock, p2FormationCounter)));
    }

    /// <summary>"Buy 1-2-1-1 in the SHOP to use it" for the locked formations (null where a side has none).</summary>
    public static string LockReason(string? side1, string? side2)
    {
        if (side1 is null || side2 is null || side1 == side2)
        {
            return (side1 ?? side2) is { } one ? "Buy " + one + " in the SHOP to use it" : "";
        }

        return "Buy " + side1 + " and " + side2 + " in the SHOP to use them";
    }

    private static int InRange(int counter, int length) => counter >= 0 && counter < length ? counter : 0;

    private void PulseFlag(GameObject? flag)
    {
        if (flag is not null)
        {
            StartSequence(animateButton(flag));
        }
    }

    private void ShowTeam(int side)
    {
        var (flag, counter) = side == 1 ? (p1Team, p1TeamCounter) : (p2Team, p2TeamCounter);
        if (flag?.GetComponent<MeshRenderer>() is { } renderer && availableTeams.Length > 0)
        {
            renderer.Material.MainTexture = availableTeams[counter];
        }

        RefreshSide(side);
    }

    /// <summary>The side's three bars (and its team's name) from its team's attributes.</summary>
    private void RefreshSide(int side)
    {
        var team = side == 1 ? p1TeamCounter : p2TeamCounter;
        var settings = TeamsManager.getTeamSettings(team);
        float divider = barScaleDivider;
        SetBar(side == 1 ? p1PowerBar : p2PowerBar, settings.X / divider);
        SetBar(side == 1 ? p1TimeBar : p2TimeBar, settings.Y / divider);
        SetBar(side == 1 ? p1AimBar : p2AimBar, settings.Z / divider);
        TextLabel.SetText(side == 1 ? p1TeamName : p2TeamName, Entry(availableTeamNames, team));
    }

    private static void SetBar(GameObject? bar, float length)
    {
        if (bar is not null)
        {
            var s = bar.Transform.LocalScale;
            bar.Transform.LocalScale = s with { X = length };
        }
    }

    private static int Wrap(int counter, int length) => counter > length - 1 ? 0 : counter < 0 ? Math.Max(0, length - 1) : counter;

    private static string Entry(string[] list, int index) => index >= 0 && index < list.Length ? list[index] : "";
}
