using System.Collections;
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Teams;

/// <summary>
/// Sets up the human side or sides: names, numbers and paints their units, and glides them into a
/// formation or, in the penalty mode, one unit onto a spot.
/// </summary>
public sealed class PlayerAI : Component
{
    public const string Side1UnitPrefix = "PlayerUnit-";
    public const string Side2UnitPrefix = "Player2Unit-";

    /// <summary>Side 2's flag when the store holds none (side 1's is 0).</summary>
    public const int DefaultSide2Team = 1;

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public GameObject[] playerTeam = [];
        public int playerFormation;
        public int playerFlag;
        public GameObject[] player2Team = [];
        public int player2Formation;
        public int player2Flag;
    }

    private static ClassState S => GameState.Of<ClassState>();

    public static GameObject[] playerTeam { get => S.playerTeam; set => S.playerTeam = value; }
    public static int playerFormation { get => S.playerFormation; set => S.playerFormation = value; }
    public static int playerFlag { get => S.playerFlag; set => S.playerFlag = value; }
    public static GameObject[] player2Team { get => S.player2Team; set => S.player2Team = value; }
    public static int player2Formation { get => S.player2Formation; set => S.player2Formation = value; }
    public static int player2Flag { get => S.player2Flag; set => S.player2Flag = value; }

    public Texture[] availableFlags = [];

    protected override void OnSceneStarted()
    {
        init();
        StartSequence(GlobalGameManager.isPenaltyKick
            ? goToPosition(playerTeam, GlobalGameManager.playerDestination, 1f)
            : changeFormation(playerTeam, playerFormation, 1f, 1));
        if (GlobalGameManager.gameMode == GameModes.TwoPlayers)
        {
            StartSequence(GlobalGameManager.isPenaltyKick
                ? goToPosition(player2Team, GlobalGameManager.AIDestination, 1f)
                : changeFormation(player2Team, player2Formation, 1f, -1));
        }
    }

    /// <summary>Reads the saved set-up and names, numbers and paints the human units.</summary>
    public void init()
    {
        playerFormation = FormationManager.ValidFormation(Prefs.GetInt(PrefKeys.PlayerFormation, 0), 0);
        playerFlag = TeamsManager.ValidTeam(Prefs.GetInt(PrefKeys.PlayerFlag, 0), 0);
        playerTeam = FindAllWithTag(Tags.Player);
        Prepare(playerTeam, Side1UnitPrefix, playerFlag);
        if (GlobalGameManager.gameMode != GameModes.TwoPlayers)
        {
            return;
        }

        player2Formation = FormationManager.ValidFormation(Prefs.GetInt(PrefKeys.Player2Formation, 0), 0);
        player2Flag = TeamsManager.ValidTeam(Prefs.GetInt(PrefKeys.Player2Flag, DefaultSide2Team), DefaultSide2Team);
        player2Team = FindAllWithTag(Tags.Player2);
        Prepare(player2Team, Side2UnitPrefix, player2Flag);
    }

    /// <summary>Glides the side into the formation over 1 / speed seconds (<paramref name="_dir"/> −1 mirrors x).</summary>
    public IEnumerator changeFormation(GameObject[] _team, int _formationIndex, float _speed, int _dir) =>
        UnitGlide.ToFormation(Time, _team, _formationIndex, _speed, _dir);

    /// <summary>Stops the side's first unit and glides it to <paramref name="pos"/> (x and y only).</summary>
    public IEnumerator goToPosition(GameObject[] unit, Vector3 pos, float _speed) => UnitGlide.ToSpot(Time, Log, unit, pos, _speed);

    private void Prepare(GameObject[] team, string prefix, int flag)
    {
        for (var i = 0; i < team.Length; i++)
        {
            var unit = team[i];
            unit.Name = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (unit.GetComponent<playerController>() is { } controller)
            {
                controller.unitIndex = i + 1;
            }

            if (flag < availableFlags.Length && unit.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material.MainTexture = availableFlags[flag];
            }
        }
    }
}
