using System.Collections;
using System.Globalization;
using FlickFootball.Game.Match;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Penalty;

/// <summary>
/// The shoot-out's kick counter and record: which goal trigger counts, one result light per kick,
/// and the end of the match after the tenth kick. Sits on the match controller's object.
/// </summary>
public sealed class PenaltyController : Component
{
    public const string PenaltyRoundLog = "Penalty Round: ";

    /// <summary>Kicks in a shoot-out, five a side; there is no sudden death.</summary>
    public const int Kicks = 10;

    /// <summary>Indexes into <see cref="resultMat"/>.</summary>
    public const int NotKicked = 0;
    public const int Scored = 1;
    public const int Missed = 2;

    /// <summary>Seconds between the last result and the final whistle.</summary>
    public const float FinishDelay = 0.2f;

    /// <summary>This class's class-wide fields for one host; a new host starts from these values.</summary>
    public sealed class ClassState
    {
        public int penaltyRound;
        public List<int> p1ResultArray = [];
        public List<int> p2ResultArray = [];
    }

    private static ClassState S => GameState.Of<ClassState>();

    /// <summary>The kick being taken, from 1: odd, the human side kicks; even, the computer.</summary>
    public static int penaltyRound { get => S.penaltyRound; set => S.penaltyRound = value; }

    /// <summary>Each side's kicks in order: 1 scored, 0 missed.</summary>
    public static List<int> p1ResultArray { get => S.p1ResultArray; set => S.p1ResultArray = value; }
    public static List<int> p2ResultArray { get => S.p2ResultArray; set => S.p2ResultArray = value; }

    public GameObject[] player1Lights = [];
    public GameObject[] player2Lights = [];
    public Material[] resultMat = [];
    public GameObject? playerGoalTrigger;
    public GameObject? opponentGoalTrigger;

    protected override void OnCreated()
    {
        penaltyRound = 1;
        Log.Info(PenaltyRoundLog + penaltyRound.ToString(CultureInfo.InvariantCulture));
        p1ResultArray = [];
        p2ResultArray = [];

        // Each row of lights is painted by its own length: the rows need not match.
        Paint(player1Lights, NotKicked);
        Paint(player2Lights, NotKicked);
    }

    /// <summary>Only the trigger that counts the kicking side's goal is on.</summary>
    protected override void OnFrame()
    {
        var humanKicks = (penaltyRound & 1) == 1;
        SetTrigger(playerGoalTrigger, !humanKicks);
        SetTrigger(opponentGoalTrigger, humanKicks);
    }

    /// <summary>Records one kick (1 scored, 0 missed) for the side named, repaints the lights and, after the tenth, ends the match.</summary>
    public IEnumerator updateResultArray(string player, int result)
    {
        penaltyRound++;
        Log.Info(PenaltyRoundLog + penaltyRound.ToString(CultureInfo.InvariantCulture));
        switch (player)
        {
            case MatchTexts.SidePlayer:
                p1ResultArray.Add(result);
                break;
            case MatchTexts.SidePlayer2:
            case MatchTexts.SideOpponent:
                p2ResultArray.Add(result);
                break;
        }

        Repaint(player1Lights, p1ResultArray);
        Repaint(player2Lights, p2ResultArray);

        if (penaltyRound > Kicks)
        {
            yield return Wait.Seconds(FinishDelay);
            GlobalGameManager.gameIsFinished = true;
            GameObject.GetComponent<GlobalGameManager>()?.manageGameFinishState();
        }
    }

    private void Paint(GameObject[] lights, int material)
    {
        foreach (var light in lights)
        {
            SetMaterial(light, material);
        }
    }

    // A light per recorded kick, as far as the row goes: a record longer than its row lights no more.
    private void Repaint(GameObject[] lights, List<int> results)
    {
        var n = Math.Min(lights.Length, results.Count);
        for (var i = 0; i < n; i++)
        {
            SetMaterial(lights[i], results[i] == 1 ? Scored : Missed);
        }
    }

    private void SetMaterial(GameObject? light, int material)
    {
        if (material < resultMat.Length && light?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material = resultMat[material];
        }
    }

    private static void SetTrigger(GameObject? trigger, bool on)
    {
        if (trigger?.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = on;
        }
    }
}
