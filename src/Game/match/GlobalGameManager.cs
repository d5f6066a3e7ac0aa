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
    // Class-wide match state: one copy for the process, kept across scene loads; each match scene
    // resets or recomputes it on creation.
    public static string player1Name = "Player_1";
    public static string player2Name = "Player_2";
    public static string cpuName = "CPU";
    public static Vector3 penaltyKickStartPosition = new(0, -1, -0.5f);
    public static Vector3 penaltyKickGKPosition = new(13, -1, -0.5f);
    public static Vector3 penaltyKickBallPosition = new(5, -1, -0.5f);
    public static Vector3 playerDestination;
    public static Vector3 AIDestination;
    public static int gameMode;
    public static bool isPenaltyKick;
    public static int round;
    public static float baseShootTime = 15f;
    public static float maxDistance = 3f;
    public static bool playersTurn;
    public static bool opponentsTurn;
    public static float timeStepToAdvanceRound = 3f;
    public static bool goalHappened;
    public static bool shootHappened;
    public static bool gameIsFinished;
    public static int goalLimit = 10;
    public static float gameTimer;
    public static int playerGoals;
    public static int opponentGoals;
    public static int playerPasses;
    public static int playerShoots;
    public static int playerShootToGate;
    public static int opponentPasses;
    public static int opponentShoots;
    public static int opponentShootToGate;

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
    public AudioClip[] goalSfx = [];
    public AudioClip[] goalHappenedSfx = [];
    public AudioClip[] crowdChants = [];
    public bool canPlayCrowdChants;
    public GameObject? gameStatusPlane;
    public GameObject? continueTournamentBtn;

    /// <summary>The results panel's restart button, taken away once a tournament match has been recorded.</summary>
    public GameObject? restartBtn;
    public GameObject? statusTextureObject;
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

    /// <summary>A turn has opened for the side <see cref="round"/> names.</summary>
    public event Action? TurnStarted;

    /// <summary>A human unit was flicked with this impulse.</summary>
    public event Action<GameObject, Vector3>? Flicked;

    /// <summary>A goal was counted for the side (side 1 or 2).</summary>
    public event Action<int>? GoalCounted;

    /// <summary>The final whistle.</summary>
    public event Action? MatchEnded;

    /// <summary>Tells those listening that a unit was flicked.</summary>
    public void ReportFlick(GameObject unit, Vector3 impulse) => Flicked?.Invoke(unit, impulse);

    /// <summary>Puts every class-wide field back to the value the class starts a process with.</summary>
    public static void ResetClassState()
    {
        player1Name = "Player_1";
        player2Name = "Player_2";
        cpuName = "CPU";
        penaltyKickStartPosition = new(0, -1, -0.5f);
        penaltyKickGKPosition = new(13, -1, -0.5f);
        penaltyKickBallPosition = new(5, -1, -0.5f);
        playerDestination = Vector3.Zero;
        AIDestination = Vector3.Zero;
        gameMode = GameModes.AgainstComputer;
        isPenaltyKick = false;
        round = 0;
        baseShootTime = 15f;
        maxDistance = 3f;
        playersTurn = false;
        opponentsTurn = false;
        timeStepToAdvanceRound = 3f;
        goalHappened = false;
        shootHappened = false;
        gameIsFinished = false;
        goalLimit = 10;
        gameTimer = 0f;
        playerGoals = 0;
        opponentGoals = 0;
        ResetStatistics();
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
