using FlickFootball.Game.Assets;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Replay;

/// <summary>
/// A recorded match's pitch: the walls, posts and goals, the three sides' pieces and the ball, made
/// in the order a match scene makes them and with the same bodies, so its physics plays a record's
/// turns exactly as the match did. The side that did not play is put away as the match puts it.
/// </summary>
public static class ReplayPitch
{
    /// <summary>
    /// Builds the pitch and returns the pieces that play (the bodies' order). With
    /// <paramref name="simulated"/> false it is only for showing: its pieces touch nothing and
    /// are put where a simulated pitch says.
    /// </summary>
    public static GameObject[] Build(Scene scene, GameAssets assets, ReplayHeader header, bool simulated = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(header);
        var pitch = header.Pitch < assets.Pitches.Count ? header.Pitch : 0;
        scene.Physics.RestSpeed = GameScene.RestSpeed;
        scene.Physics.RestAngularSpeed = GameScene.RestAngularSpeed;
        PitchBuilder.Build(scene, assets, pitch, header.Penalty);

        var side1 = Flag(assets, header.Side1Team);
        var side2 = Flag(assets, header.Side2Team);
        var pieces = new List<GameObject>();
        string[] tags = [Tags.Player, Tags.Player2, Tags.Opponent];
        string[] names = [PlayerAI.Side1UnitPrefix, PlayerAI.Side2UnitPrefix, OpponentAI.UnitNamePrefix];
        for (var s = 0; s < tags.Length; s++)
        {
            for (var i = 0; i < GameScene.UnitsPerSide; i++)
            {
                var unit = GameScene.Piece(scene, s == 0 ? side1 : side2, tags[s], names[s], i, GameScene.BenchSpot(tags[s], i), s == 0 ? -1 : 1, assets.SelectionRing);
                pieces.Add(unit);
            }
        }

        var ball = GameScene.BallPiece(scene, assets, GlobalGameManager.KickOffSpot);
        if (simulated)
        {
            ball.AddComponent<ReplayBall>();
        }

        // The match hides the computer's side in a two-player match and the second player's otherwise.
        var hidden = header.Mode == GameModes.TwoPlayers ? Tags.Opponent : Tags.Player2;
        foreach (var unit in pieces)
        {
            if (unit.Tag == hidden)
            {
                unit.SetActive(false);
            }
        }

        pieces.Add(ball);
        if (!simulated)
        {
            foreach (var piece in pieces)
            {
                piece.GetComponent<Collider>()!.Enabled = false;
            }
        }

        return [.. pieces.Where(p => p.ActiveSelf)];
    }

    private static Platform.Rendering.Texture Flag(GameAssets assets, int team) =>
        assets.Flags[team < assets.Flags.Count ? team : 0];

    /// <summary>The ball's own rules that move it: its drag and the pushes from the edges, once a tick.</summary>
    private sealed class ReplayBall : Component
    {
        protected override void OnCreated() => Physics.TickStarting += OnTick;

        protected override void OnDestroyed() => Physics.TickStarting -= OnTick;

        private void OnTick()
        {
            if (GameObject.GetComponent<RigidBody>() is { } body)
            {
                body.Drag = BallManager.DragAt(body.Velocity.Length());
                BallManager.PushFromBorders(body);
            }
        }
    }
}
