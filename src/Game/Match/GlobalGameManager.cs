using System.Numerics;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Match;

/// <summary>
/// The match controller and owner of the match state: set-up (.Setup), turns and shot clocks
/// (.Turns), goals and crowd (.Goals), the match clock (.Clock) and the end of the match (.Results).
/// </summary>
public sealed partial class GlobalGameManager : Component
{
    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public string player1Name = "Player_1";
        public string player2Name = "Player_2";
        public string cpuName = "CPU";
        public Vector3 penaltyKickStartPosition = new(0, -1, -0.5f);
        public Vector3 penaltyKickGKPosition = new(13, -1, -0.5f);
        public Vector3 penaltyKickBallPosition = new(5, -1, -0.5f);
        public Vector3 playerDestination;
        public Vector3 AIDestination;
        public int gameMode;
        public bool isPenaltyKick;
        public int round;
        public float baseShootTime = 15f;
        public float maxDistance = 3f;
        public bool playersTurn;
        public bool opponentsTurn;
        public float timeStepToAdvanceRound = 3f;
        public bool goalHappened;
        public bool shootHappened;
        public bool gameIsFinished;
        public int goalLimit = 10;
        public float gameTimer;
        public int playerGoals;
        public int opponentGoals;
        public int playerPasses;
        public int playerShoots;
        public int playerShootToGate;
        public int opponentPasses;
        public int opponentShoots;
        public int opponentShootToGate;
    }

    private static ClassState S => GameState.Of<ClassState>();

    // Class-wide match state: one copy for each host, kept across scene loads; each match scene
    // resets or recomputes it on creation.
    public static string player1Name { get => S.player1Name; set => S.player1Name = value; }
    public static string player2Name { get => S.player2Name; set => S.player2Name = value; }
    public static string cpuName { get => S.cpuName; set => S.cpuName = value; }
    public static Vector3 penaltyKickStartPosition { get => S.penaltyKickStartPosition; set => S.penaltyKickStartPosition = value; }
    public static Vector3 penaltyKickGKPosition { get => S.penaltyKickGKPosition; set => S.penaltyKickGKPosition = value; }
    public static Vector3 penaltyKickBallPosition { get => S.penaltyKickBallPosition; set => S.penaltyKickBallPosition = value; }
    public static Vector3 playerDestination { get => S.playerDestination; set => S.playerDestination = value; }
    public static Vector3 AIDestination { get => S.AIDestination; set => S.AIDestination = value; }
    public static int gameMode { get => S.gameMode; set => S.gameMode = value; }
    public static bool isPenaltyKick { get => S.isPenaltyKick; set => S.isPenaltyKick = value; }
    public static int round { get => S.round; set => S.round = value; }
    public static float baseShootTime { get => S.baseShootTime; set => S.baseShootTime = value; }
    public static float maxDistance { get => S.maxDistance; set => S.maxDistance = value; }
    public static bool playersTurn { get => S.playersTurn; set => S.playersTurn = value; }
    public static bool opponentsTurn { get => S.opponentsTurn; set => S.opponentsTurn = value; }
    public static float timeStepToAdvanceRound { get => S.timeStepToAdvanceRound; set => S.timeStepToAdvanceRound = value; }
    public static bool goalHappened { get => S.goalHappened; set => S.goalHappened = value; }
    public static bool shootHappened { get => S.shootHappened; set => S.shootHappened = value; }
    public static bool gameIsFinished { get => S.gameIsFinished; set => S.gameIsFinished = value; }
    public static int goalLimit { get => S.goalLimit; set => S.goalLimit = value; }
    public static float gameTimer { get => S.gameTimer; set => S.gameTimer = value; }
    public static int playerGoals { get => S.playerGoals; set => S.playerGoals = value; }
    public static int opponentGoals { get => S.opponentGoals; set => S.opponentGoals = value; }
    public static int playerPasses { get => S.playerPasses; set => S.playerPasses = value; }
    public static int playerShoots { get => S.playerShoots; set => S.playerShoots = value; }
    public static int playerShootToGate { get => S.playerShootToGate; set => S.playerShootToGate = value; }
    public static int opponentPasses { get => S.opponentPasses; set => S.opponentPasses = value; }
    public static int opponentShoots { get => S.opponentShoots; set => S.opponentShoots = value; }
    public static int opponentShootToGate { get => S.opponentShootToGate; set => S.opponentShootToGate = value; }

    // Supplied by the scene, computed on creation, or running.
    public GameObject? p1FormationButton;
    public GameObject? p2FormationButton;
    public float p1ShootTime;
    public float p2ShootTime;
    public GameObject? p1TimeBar;
    public GameObject? p2TimeBar;
    public float p1TimeBarInitScale;
    public float p1TimeBarCurrentScale;
    public float p2TimeBarInitScale;
    public float p2TimeBarCurrentScale;
    public string remainingTime = "";
    public int seconds;
    public int minutes;
    public GameObject? playerAIController;
    public GameObject? opponentAIController;
    public Template? goalPlane;
    public GameObject? ball;
    public Vector3 ballStartingPosition;
    public AudioClip? startWistle;
    public AudioClip? finishWistle;

    /// <summary>Each of a turn's last five seconds.</summary>
    public AudioClip? clockTick;
    public AudioClip[] goalSfx = [];
    public AudioClip[] goalHappenedSfx = [];
    public AudioClip[] crowdChants = [];
    public bool canPlayCrowdChants;
    public GameObject? gameStatusPlane;
    public GameObject? continueTournamentBtn;

    /// <summary>The results panel's restart button, taken away once a tournament match has been recorded.</summary>
    public GameObject? restartBtn;
    public GameObject? statusTextureObject;

    /// <summary>The results panel's line saying what the match paid and the balance after.</summary>
    public GameObject? rewardText;
    public Texture[] statusModes = [];
    public GameObject[] player2Team = [];
    public GameObject[] cpuTeam = [];
    public GameObject? timeText;
    public GameObject? playerGoalsText;
    public GameObject? opponentGoalsText;
    public GameObject? playerOneName;
    public GameObject? playerTwoName;

    /// <summary>
    /// An online match on the joining side: the host decides when turns pass, goals, and the end;
    /// this side plays out what the host sends.
    /// </summary>
    public bool followsHost;

    /// <summary>An online match: a turn starts only once the pitch rests, so it starts from a checkpoint.</summary>
    public bool turnsStartAtRest;

    /// <summary>A match against a friend on another machine.</summary>
    public bool IsOnline { get; set; }

    /// <summary>The shot clocks stand still (an online match waiting for the other end).</summary>
    public bool shotClockHeld;

    /// <summary>Seconds side 2's clock may run past empty before the turn passes: the host's grace for a slow link.</summary>
    public float side2Grace;

    /// <summary>Counts a flick of the side (<see cref="Sides"/>): a shot when it was harder than a pass, otherwise a pass.</summary>
    public static void RecordFlick(int side, bool shot)
    {
        var state = S;
        switch (side == Sides.One, shot)
        {
            case (true, true):
                state.playerShoots++;
                break;
            case (true, false):
                state.playerPasses++;
                break;
            case (false, true):
                state.opponentShoots++;
                break;
            default:
                state.opponentPasses++;
                break;
        }
    }

    /// <summary>Counts a shot on goal for the side (<see cref="Sides"/>): the ball it flicked came near the goal it attacks.</summary>
    public static void RecordShotOnGoal(int side)
    {
        if (side == Sides.One)
        {
            playerShootToGate++;
        }
        else
        {
            opponentShootToGate++;
        }
    }

    private static void ResetStatistics()
    {
        playerPasses = 0;
        playerShoots = 0;
        playerShootToGate = 0;
        opponentPasses = 0;
        opponentShoots = 0;
        opponentShootToGate = 0;
    }

    private AudioSource? Audio => GameObject.GetComponent<AudioSource>();

    /// <summary>Assigns the clip to the controller's voice and starts it unless that voice is already playing.</summary>
    public void playSfx(AudioClip? clip) => Sfx.Play(Audio, clip);

    private void PlayOver(AudioClip[] clips)
    {
        if (clips.Length > 0 && Audio is { } source)
        {
            source.PlayOneShot(clips[Random.Range(0, clips.Length)], 1f);
        }
    }
}
