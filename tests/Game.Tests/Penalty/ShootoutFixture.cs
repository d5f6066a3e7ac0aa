using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests.Penalty;

/// <summary>A shoot-out as the menu's penalty button starts it, and the moves a test plays in it.</summary>
internal static class ShootoutFixture
{
    public const string Kicker = "PlayerUnit-1";
    public const string ComputerUnit = "Opponent-Player-1";

    public static MatchFixture Start(Action<MemoryPreferences>? seed = null) => new(p =>
    {
        p.SetInt(PrefKeys.GameMode, 0);
        p.SetInt(PrefKeys.IsTournament, 0);
        p.SetInt(PrefKeys.IsPenalty, 1);
        seed?.Invoke(p);
    }, sceneId: SceneIds.Penalty);

    public static PenaltyController Penalty(this MatchFixture m) => m.Scene.FindWithTag(Tags.GameController)!.GetComponent<PenaltyController>()!;

    public static GoalKeeperController Keeper(this MatchFixture m, string unit) => m.Object(unit).GetComponent<GoalKeeperController>()!;

    public static Vector3 At(this MatchFixture m, string name) => m.Object(name).Transform.Position;

    /// <summary>The material each light of a row shows, as the index of the three result materials.</summary>
    public static int[] Lights(this MatchFixture m, GameObject[] row)
    {
        var materials = m.Scene.FindComponent<PenaltyController>()!.resultMat;
        return [.. row.Select(l => Array.IndexOf(materials, l.GetComponent<MeshRenderer>()!.Material))];
    }

    /// <summary>Waits for the side whose kick it is and takes the kick: a goal, or a miss that never reaches the goal.</summary>
    public static void Kick(this MatchFixture m, bool score)
    {
        var before = PenaltyController.penaltyRound;
        var human = (before & 1) == 1;
        Assert.True(m.RunUntil(() => !GlobalGameManager.goalHappened && (human
            ? GlobalGameManager.playersTurn && playerController.canShoot && m.Object(Kicker).GetComponent<Collider>()!.Enabled
            : GlobalGameManager.opponentsTurn && GlobalGameManager.shootHappened), 1200));
        if (human)
        {
            // (After a miss the turn comes 0.5 s before the kicker has glided back to its spot.)
            // A soft flick away from the ball: nothing but the test puts the ball anywhere.
            m.Drag(Kicker, 1f, 0f);
        }

        if (score)
        {
            m.BallIntoGoal(side1Scores: true);
        }
        else
        {
            m.PlaceBall(-6f, 3f);
        }

        Assert.True(m.RunUntil(() => PenaltyController.penaltyRound == before + 1, 600), $"kick {before} ({(score ? "goal" : "miss")}) was not recorded");
    }

    /// <summary>Plays kicks until the given goals are in, first the human's then the computer's: ten kicks.</summary>
    public static void PlayTenKicks(this MatchFixture m, int humanGoals, int computerGoals)
    {
        for (var i = 0; i < PenaltyController.Kicks / 2; i++)
        {
            m.Kick(i < humanGoals);
            m.Kick(i < computerGoals);
        }
    }

    public static bool On(GameObject trigger) => trigger.GetComponent<BoxCollider>()!.Enabled;
}
