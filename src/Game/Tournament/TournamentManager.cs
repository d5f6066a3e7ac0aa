using System.Collections;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;
using static FlickFootball.Game.Progress.PrefKeys;

namespace FlickFootball.Game.Tournament;

/// <summary>
/// The tournament screen: draws the eight-team bracket, advances it with the player's results and
/// the coin tosses of the other matches, keeps all of it in the preferences store, and starts the
/// player's matches.
/// </summary>
public sealed class TournamentManager : ScreenController
{
    /// <summary>Levels: 0 before the first match (A), then B, C, and 3 once the final is played (D).</summary>
    public const int LevelA = 0, LevelB = 1, LevelC = 2, LevelD = 3;

    /// <summary>Coins for winning the final, paid when "Finish" is tapped.</summary>
    public const int ChampionPrize = 5000;

    /// <summary>The teams the other seven entrants are drawn from.</summary>
    public const int DrawPool = 8;

    /// <summary>Shown for a stored team identifier outside the flag list.</summary>
    public const int FallbackTeam = 0;

    public const float StartWait = 0.5f;
    public const float ExitWait = 0.5f;

    /// <summary>The frame of every place the player's team has reached.</summary>
    public static readonly Color PlayerPlaceColour = new(255, 214, 90);

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public int torunamentLevel;
    }

    private static ClassState S => GameState.Of<ClassState>();

    /// <summary>"TorunamentLevel" as the screen found it when it was created.</summary>
    public static int torunamentLevel { get => S.torunamentLevel; set => S.torunamentLevel = value; }

    public Texture[] availableFlags = [];

    /// <summary>Team names by identifier, shown on a place's label (a child text label), where it has one.</summary>
    public string[] teamNames = [];

    public GameObject[] LevelATeams = [];
    public GameObject[] LevelBTeams = [];
    public GameObject[] LevelCTeams = [];
    public GameObject[] LevelDTeams = [];
    public GameObject? btnStart;
    public GameObject? btnStartText;
    public GameObject? btnExit;

    /// <summary>The cup won: shown over the bracket once the prize is paid, before the menu.</summary>
    public GameObject? celebration;
    private int _playerTeam = -1;
    private readonly HashSet<string> _reportedKeys = [];

    public TournamentManager()
    {
        // In the order they stand. A tap that leaves the screen is the last one it takes: the pulse
        // would let taps in again before the load, and a second button could act on a bracket the
        // first has changed.
        Bind(TournamentTexts.BtnStart, hit => LeaveAfter(hit, StartWait, processStart));
        Bind(TournamentTexts.BtnExit, hit =>
        {
            resetTournamentSettings();
            return LeaveAfter(hit, ExitWait, () => Context.Scenes.Load(SceneIds.Menu));
        });
        Bind(TournamentTexts.BtnCelebrationContinue, hit => LeaveAfter(hit, ExitWait, () => Context.Scenes.Load(SceneIds.Menu)));
    }

    protected override void OnCreated()
    {
        celebration?.SetActive(false);
        RequestInterstitial(1f);
        Time.TimeScale = 1f;
        torunamentLevel = Prefs.GetInt(TorunamentLevel, 0);
        if (IsDamaged(torunamentLevel))
        {
            Log.Warning(TournamentTexts.DamagedBracket(torunamentLevel));
            resetTournamentSettings();
            torunamentLevel = LevelA;
        }

        if (torunamentLevel != LevelA)
        {
            _playerTeam = ReadTeam(Indexed(TournamentTeamsPrefix, 0));
        }

        switch (torunamentLevel)
        {
            case LevelA:
                resetTournamentSettings();
                setLevelASettings();
                break;
            case LevelB:
                setLevelBSettings();
                break;
            case LevelC:
                setLevelCSettings();
                break;
            case LevelD:
                setLevelDSettings();
                break;
        }

        canTap = true;
    }

    protected override void OnFrame()
    {
        base.OnFrame();

        // Deciding a match without playing it is for scripts and tests, and only while the player
        // is still in the cup: otherwise W after a loss, or W three times, would pay the prize.
        if (Context.Services.DeveloperKeys && StillIn())
        {
            if (Input.KeyPressed(Key.W))
            {
                AdvanceInTournament(won: true);
            }
            else if (Input.KeyPressed(Key.L))
            {
                AdvanceInTournament(won: false);
            }
        }

        if (Input.KeyPressed(Key.R))
        {
            Context.Scenes.Reload();
        }

        if (BackPressed)
        {
            Context.Scenes.Load(SceneIds.Menu);
        }

        if (Input.KeyPressed(Key.P))
        {
            printTeams();
        }
    }

    /// <summary>Deletes every tournament key, in the store's fixed order.</summary>
    public void resetTournamentSettings()
    {
        Prefs.DeleteKey(TorunamentLevel);
        Prefs.DeleteKey(TorunamentMatchResult);
        DeleteRange(TournamentTeamsPrefix, 8);
        DeleteRange(MatchResultsLevelAPrefix, 4);
        DeleteRange(WinnersLevelAPrefix, 4);
        DeleteRange(MatchResultsLevelBPrefix, 2);
        DeleteRange(WinnersLevelBPrefix, 2);
    }

    /// <summary>Draws a new bracket: the player's team in slot 0, seven others from teams 0-7 shuffled into slots 1-7.</summary>
    public void setLevelASettings()
    {
        var player = ReadTeam(PlayerFlag);
        _playerTeam = player;
        var others = new List<int>(DrawPool);
        for (var team = 0; team < DrawPool; team++)
        {
            if (team != player)
            {
                others.Add(team);
            }
        }

        if (others.Count == DrawPool)
        {
            others.RemoveAt(others.Count - 1);
        }

        shuffleList(others);
        Place(LevelATeams, 0, player);
        Prefs.SetInt(Indexed(TournamentTeamsPrefix, 0), player);
        for (var k = 1; k < 8; k++)
        {
            Place(LevelATeams, k, others[k - 1]);
            Prefs.SetInt(Indexed(TournamentTeamsPrefix, k), others[k - 1]);
        }

        SetButton(TournamentTexts.CaptionStart);
    }

    /// <summary>After the player's first match: level A decided (once), the four level-B entrants shown.</summary>
    public void setLevelBSettings()
    {
        PaintLevelA();
        if (!Prefs.HasKey(Indexed(WinnersLevelAPrefix, 0)))
        {
            Prefs.SetInt(Indexed(MatchResultsLevelAPrefix, 0), PlayerWon() ? 1 : 0);
            for (var i = 1; i < 4; i++)
            {
                Prefs.SetInt(Indexed(MatchResultsLevelAPrefix, i), CoinToss());
            }
        }

        for (var i = 0; i < 4; i++)
        {
            var winner = Prefs.GetInt(Indexed(MatchResultsLevelAPrefix, i), 0) == 1
                ? ReadTeam(Indexed(TournamentTeamsPrefix, 2 * i))
                : ReadTeam(Indexed(TournamentTeamsPrefix, 2 * i + 1));
            Prefs.SetInt(Indexed(WinnersLevelAPrefix, i), winner);
            Place(LevelBTeams, i, winner);
        }

        ResultButton();
    }

    /// <summary>After the player's second match: level B decided (once), the two finalists shown.</summary>
    public void setLevelCSettings()
    {
        PaintLevelA();
        PaintLevelB();
        if (!Prefs.HasKey(Indexed(WinnersLevelBPrefix, 0)))
        {
            Prefs.SetInt(Indexed(MatchResultsLevelBPrefix, 0), PlayerWon() ? 1 : 0);
            Prefs.SetInt(Indexed(MatchResultsLevelBPrefix, 1), CoinToss());
        }

        for (var i = 0; i < 2; i++)
        {
            var winner = Prefs.GetInt(Indexed(MatchResultsLevelBPrefix, i), 0) == 1
                ? ReadTeam(Indexed(WinnersLevelAPrefix, 2 * i))
                : ReadTeam(Indexed(WinnersLevelAPrefix, 2 * i + 1));
            Prefs.SetInt(Indexed(WinnersLevelBPrefix, i), winner);
            Place(LevelCTeams, i, winner);
        }

        ResultButton();
    }

    /// <summary>After the final: the whole bracket and the champion, the player or the other finalist.</summary>
    public void setLevelDSettings()
    {
        PaintLevelA();
        PaintLevelB();
        for (var i = 0; i < 2; i++)
        {
            Place(LevelCTeams, i, ReadTeam(Indexed(WinnersLevelBPrefix, i)));
        }

        var won = PlayerWon();
        Place(LevelDTeams, 0, ReadTeam(Indexed(WinnersLevelBPrefix, won ? 0 : 1)));
        SetButton(won ? TournamentTexts.CaptionFinish : TournamentTexts.CaptionOhNo);
        btnExit?.SetActive(false);
    }

    /// <summary>Shuffles in place so that every entry ends somewhere other than where it started.</summary>
    public void shuffleList(List<int> _List)
    {
        for (var i = _List.Count - 1; i >= 1; i--)
        {
            var j = Random.Range(0, i);
            (_List[i], _List[j]) = (_List[j], _List[i]);
        }
    }

    /// <summary>The main button: the next match, the prize, or the way out.</summary>
    public void processStart()
    {
        var won = PlayerWon();
        switch (torunamentLevel)
        {
            case LevelA:
                StartMatch(Indexed(TournamentTeamsPrefix, 0), Indexed(TournamentTeamsPrefix, 1));
                break;
            case LevelB when won:
                StartMatch(Indexed(WinnersLevelAPrefix, 0), Indexed(WinnersLevelAPrefix, 1));
                break;
            case LevelC when won:
                StartMatch(Indexed(WinnersLevelBPrefix, 0), Indexed(WinnersLevelBPrefix, 1));
                break;
            case LevelD when won:
                // Paid and closed before the celebration shows: leaving it any way keeps the coins once.
                var balance = SavedCounter.Add(Prefs, PlayerMoney, ChampionPrize);
                resetTournamentSettings();
                Celebrate(balance);
                break;
            case LevelB or LevelC or LevelD:
                resetTournamentSettings();
                Context.Scenes.Load(SceneIds.Menu);
                break;
        }
    }

    /// <summary>The cup, the champion's flag and name and what it paid; its one button leads to the menu.</summary>
    private void Celebrate(int balance)
    {
        if (celebration is null)
        {
            Context.Scenes.Load(SceneIds.Menu);
            return;
        }

        btnStart?.SetActive(false);
        btnExit?.SetActive(false);
        var team = _playerTeam is >= 0 ? _playerTeam : FallbackTeam;
        if (Scene.FindIncludingInactive(TournamentTexts.CelebrationFlag)?.GetComponent<MeshRenderer>() is { } flag && team < availableFlags.Length)
        {
            flag.Material.MainTexture = availableFlags[team];
        }

        TextLabel.SetText(Scene.FindIncludingInactive(TournamentTexts.CelebrationTeam), team < teamNames.Length ? teamNames[team] : "");
        TextLabel.SetText(Scene.FindIncludingInactive(TournamentTexts.CelebrationPrize), TournamentTexts.Prize(ChampionPrize, balance));
        celebration.SetActive(true);

        // The Finish tap took the screen on its way out; the celebration's button is the way on.
        Leaving = false;
        canTap = true;
    }

    /// <summary>Records a won or lost match for the player without playing it, and shows the bracket again.</summary>
    public void AdvanceInTournament(bool won)
    {
        Prefs.SetInt(TorunamentMatchResult, won ? 1 : 0);
        SavedCounter.Add(Prefs, TorunamentLevel, 1);
        Context.Scenes.Reload();
    }

    /// <summary>One log line per saved entrant and winner.</summary>
    public void printTeams()
    {
        for (var k = 0; k < 8; k++)
        {
            Log.Info(TournamentTexts.TeamLine + k + TournamentTexts.FlagIndexIs + Prefs.GetInt(Indexed(TournamentTeamsPrefix, k), 0));
        }

        for (var i = 0; i < 4; i++)
        {
            Log.Info(TournamentTexts.WinnersALine + i + TournamentTexts.FlagIndexIs + Prefs.GetInt(Indexed(WinnersLevelAPrefix, i), 0));
        }

        for (var i = 0; i < 2; i++)
        {
            Log.Info(TournamentTexts.WinnersBLine + i + TournamentTexts.FlagIndexIs + Prefs.GetInt(Indexed(WinnersLevelBPrefix, i), 0));
        }
    }

    private IEnumerator LeaveAfter(GameObject hit, float wait, Action then)
    {
        Leave();
        Pressed(hit);
        yield return Wait.Seconds(wait);
        then();
    }

    /// <summary>A level the bracket cannot be shown at: out of range, or a tournament under way with no draw saved.</summary>
    private bool IsDamaged(int level) =>
        level is < LevelA or > LevelD || (level >= LevelB && !Prefs.HasKey(Indexed(TournamentTeamsPrefix, 0)));

    private bool PlayerWon() => Prefs.GetInt(TorunamentMatchResult, 0) == 1;

    /// <summary>A match still to play: before the first, or after a win short of the final.</summary>
    private bool StillIn() => torunamentLevel == LevelA || (torunamentLevel < LevelD && PlayerWon());

    private int CoinToss() => Random.Value >= 0.5f ? 1 : 0;

    private void StartMatch(string playerKey, string opponentKey)
    {
        Prefs.SetInt(PlayerFlag, ReadTeam(playerKey));
        Prefs.SetInt(OpponentFlag, ReadTeam(opponentKey));
        Prefs.SetInt(GameMode, GameModes.AgainstComputer);
        Context.Scenes.Load(SceneIds.Game);
    }

    private void PaintLevelA()
    {
        for (var k = 0; k < 8; k++)
        {
            Place(LevelATeams, k, ReadTeam(Indexed(TournamentTeamsPrefix, k)));
        }
    }

    private void PaintLevelB()
    {
        for (var i = 0; i < 4; i++)
        {
            Place(LevelBTeams, i, ReadTeam(Indexed(WinnersLevelAPrefix, i)));
        }
    }

    /// <summary>After levels A-C: "Continue" while the player is still in, "Exit" once out.</summary>
    private void ResultButton()
    {
        if (PlayerWon())
        {
            SetButton(TournamentTexts.CaptionContinue);
        }
        else
        {
            SetButton(TournamentTexts.CaptionExit);
            btnExit?.SetActive(false);
        }
    }

    private void SetButton(string caption)
    {
        TextLabel.SetText(btnStartText, caption);

        if (btnStart?.GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = true;
        }
    }

    /// <summary>Shows a place with the team's flag and, where the place has a label, its name.</summary>
    private void Place(GameObject[] places, int index, int team)
    {
        if (index >= places.Length)
        {
            return;
        }

        var place = places[index];
        if (place.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = true;
            if (team < availableFlags.Length)
            {
                renderer.Material.MainTexture = availableFlags[team];
            }
        }

        if (place.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label && team < teamNames.Length)
        {
            label.Text = teamNames[team];
        }

        if (team == _playerTeam && Scene.FindIncludingInactive(place.Name + TournamentTexts.SlotSuffix)?.GetComponent<MeshRenderer>() is { } frame)
        {
            frame.Material.Color = PlayerPlaceColour;
        }
    }

    /// <summary>A stored team identifier, or the fallback (with one log line) when it names no flag.</summary>
    private int ReadTeam(string key)
    {
        var team = Prefs.GetInt(key, 0);
        var teams = availableFlags.Length > 0 ? availableFlags.Length : TeamsManager.TeamCount;
        if (team >= 0 && team < teams)
        {
            return team;
        }

        if (_reportedKeys.Add(key))
        {
            Log.Warning(TournamentTexts.BadTeam(team, key, FallbackTeam));
        }

        return FallbackTeam;
    }

    private void DeleteRange(string prefix, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Prefs.DeleteKey(Indexed(prefix, i));
        }
    }
}
