/*
 * Checks what the match scene looks like once set-up has read the preferences: clock, teams,
 * formations, pitch, tags, components and badges. A MatchFixture is given a store, runs some
 * frames and is then compared with the static fields of GlobalGameManager, the scene objects, the
 * log and the recorded sounds. Those static fields outlive a scene, so several tests reload the
 * scene in the same game to see what is reset and what is carried over. Timing is counted in
 * frames, 60 to the second.
 */
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests;

public sealed class SetupTests
{
    [Fact]
    public void An_empty_store_sets_up_a_three_minute_match_against_the_computer()
    {
        var m = new MatchFixture();
        m.RunToKickOff();

        // The timer still holds the full 180 s at kick-off, while the display checked below
        // already reads 02 : 59.
        Assert.Equal(180f, GlobalGameManager.gameTimer);
        Assert.Equal(0, GlobalGameManager.gameMode);
        Assert.Contains("P1 shoot time: 20 // P2 shoot time: 20", m.Log.Lines);
        Assert.Empty(m.Tagged(Tags.Player2));
        Assert.Equal(5, m.Tagged(Tags.Opponent).Length);
        Assert.False(m.Object(HudBuilder.P2FormationButton).ActiveSelf);
        Assert.True(m.Object(HudBuilder.P1FormationButton).ActiveSelf);
        Assert.Equal("Player_1", m.Text(HudBuilder.Side1Name));
        Assert.Equal("CPU", m.Text(HudBuilder.Side2Name));
        Assert.Equal("02 : 59", m.Text(HudBuilder.TimeText));
        Assert.False(m.Object(HudBuilder.ResultsPanel).ActiveSelf);

        // Side 1 plays team 0 in formation 0, on pitch 0.
        var units = m.Tagged(Tags.Player);
        // Comparing sequences fixes the order too. The loop below relies on it, since unit i is
        // matched with formation slot i.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "PlayerUnit-" + i), units.Select(u => u.Name));
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(FormationManager.getPositionInFormation(0, i), units[i].Transform.Position);
            Assert.Same(MatchFixture.Assets.Flags[0], units[i].GetComponent<MeshRenderer>()!.Material.MainTexture);
        }

        Assert.Same(MatchFixture.Assets.Pitches[0], m.Object("Pitch").GetComponent<MeshRenderer>()!.Material.MainTexture);

        // The crowd chants over everything from the first frame; the whistle blows 1.5 s in.
        var assets = MatchFixture.Assets;
        Assert.Equal(1, m.PlayedAny(assets.CrowdChants));
        Assert.All(m.Audio.Played.Where(p => assets.CrowdChants.Contains(p.Clip)), p => Assert.True(p.OneShot));
        Assert.Equal(0, m.Played(assets.StartWhistle));
        Assert.True(m.RunUntil(() => m.Played(assets.StartWhistle) == 1, 60));
        // A delay of 1.5 s is 90 frames; the range allows for a frame or two of rounding.
        Assert.InRange(m.Host.Host.Frame, 89, 92);
        // Five more seconds show that neither sound is started a second time.
        m.RunSeconds(5);
        Assert.Equal(1, m.Played(assets.StartWhistle));
        Assert.Equal(1, m.PlayedAny(assets.CrowdChants));
    }

    [Fact]
    public void Stored_settings_set_up_a_two_player_match()
    {
        // Both sides get different teams and formations, and none of the values is the default, so
        // a swapped or ignored key shows up. Length code 2 stands for 480 s.
        var m = new MatchFixture(p =>
        {
            p.SetInt(PrefKeys.GameMode, 1);
            p.SetInt(PrefKeys.PlayerFlag, 4);
            p.SetInt(PrefKeys.Player2Flag, 5);
            p.SetInt(PrefKeys.GameTime, 2);
            p.SetInt(PrefKeys.PlayerFormation, 3);
            p.SetInt(PrefKeys.Player2Formation, 1);
            p.SetInt(PrefKeys.GameField, 2);
        });
        m.RunToKickOff();

        Assert.Equal(480f, GlobalGameManager.gameTimer);
        // The shoot time depends on the team: 18 s for team 4 and 25 s for team 5.
        Assert.Contains("P1 shoot time: 18 // P2 shoot time: 25", m.Log.Lines);
        Assert.Empty(m.Tagged(Tags.Opponent));
        Assert.Null(m.Scene.FindWithTag(Tags.OpponentAI));
        Assert.True(m.Object(HudBuilder.P2FormationButton).ActiveSelf);
        Assert.Equal("Player_2", m.Text(HudBuilder.Side2Name));
        Assert.Same(MatchFixture.Assets.Pitches[2], m.Object("Pitch").GetComponent<MeshRenderer>()!.Material.MainTexture);

        var side1 = m.Tagged(Tags.Player);
        var side2 = m.Tagged(Tags.Player2);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "Player2Unit-" + i), side2.Select(u => u.Name));
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(FormationManager.getPositionInFormation(3, i), side1[i].Transform.Position);
            var slot = FormationManager.getPositionInFormation(1, i);
            // Side 2 uses the same formation table as side 1, mirrored across the middle of the
            // pitch: X changes sign, Y and Z stay.
            Assert.Equal(slot with { X = -slot.X }, side2[i].Transform.Position);
            Assert.Same(MatchFixture.Assets.Flags[4], side1[i].GetComponent<MeshRenderer>()!.Material.MainTexture);
            Assert.Same(MatchFixture.Assets.Flags[5], side2[i].GetComponent<MeshRenderer>()!.Material.MainTexture);
        }
    }

    [Fact]
    public void Without_stored_flags_the_second_human_side_shows_team_1_but_times_its_clock_by_team_0()
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.GameMode, 1));
        m.RunToKickOff();

        Assert.Same(MatchFixture.Assets.Flags[1], m.Tagged(Tags.Player2)[0].GetComponent<MeshRenderer>()!.Material.MainTexture);
        // Side 2 logs the 20 s of team 0 although its pieces show team 1: picture and clock read
        // the missing key with different defaults, and both are pinned here.
        Assert.Contains("P1 shoot time: 20 // P2 shoot time: 20", m.Log.Lines);
    }

    [Fact]
    public void Damaged_settings_fall_back_to_each_readers_default()
    {
        // The values lie outside their lists on both ends. The two flags fall back to different
        // teams, 0 for side 1 and 1 for side 2, while side 1's formation and the pitch fall back
        // to 0.
        var m = new MatchFixture(p =>
        {
            p.SetInt(PrefKeys.GameMode, 1);
            p.SetInt(PrefKeys.PlayerFlag, 99);
            p.SetInt(PrefKeys.Player2Flag, -3);
            p.SetInt(PrefKeys.PlayerFormation, 9);
            p.SetInt(PrefKeys.Player2Formation, -1);
            p.SetInt(PrefKeys.GameField, 12);
        });
        m.RunToKickOff();

        var side1 = m.Tagged(Tags.Player);
        var side2 = m.Tagged(Tags.Player2);
        Assert.Same(MatchFixture.Assets.Flags[0], side1[0].GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Same(MatchFixture.Assets.Flags[1], side2[0].GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Equal(FormationManager.getPositionInFormation(0, 2), side1[2].Transform.Position);
        Assert.Same(MatchFixture.Assets.Pitches[0], m.Object("Pitch").GetComponent<MeshRenderer>()!.Material.MainTexture);

        // The team table answers unknown teams itself: 3 extra seconds.
        Assert.Contains("P1 shoot time: 18 // P2 shoot time: 18", m.Log.Lines);
    }

    [Theory]
    [InlineData(true, 300f)]
    [InlineData(false, 180f)]
    public void An_unknown_length_code_keeps_the_previous_matchs_length_or_with_none_plays_three_minutes(bool afterFiveMinuteMatch, float expected)
    {
        // Code 1 plays 300 s and code 7 is unknown. The first case meets code 7 on a reload after
        // a five-minute match, the second in its very first match.
        var m = new MatchFixture(p => p.SetInt(PrefKeys.GameTime, afterFiveMinuteMatch ? 1 : 7));
        if (afterFiveMinuteMatch)
        {
            // The next match in the same game, with a length code no set-up screen writes.
            m.Prefs.SetInt(PrefKeys.GameTime, 7);
            m.Host.Context.Scenes.Reload();
            m.Run(1);
        }

        Assert.Equal(expected, GlobalGameManager.gameTimer);
    }

    [Fact]
    public void The_first_turn_goes_to_side_1_even_after_a_match_that_ended_on_side_2s_turn()
    {
        var m = new MatchFixture();
        m.Run(1);
        // Leaves the static fields as a finished match on side 2's turn would. They survive the
        // reload, so only set-up can put them back.
        GlobalGameManager.round = 2;
        GlobalGameManager.playersTurn = false;
        GlobalGameManager.opponentsTurn = true;
        GlobalGameManager.gameIsFinished = true;
        GlobalGameManager.playerGoals = 4;

        m.Host.Context.Scenes.Reload();
        m.Run(2);

        Assert.True(GlobalGameManager.playersTurn);
        Assert.False(GlobalGameManager.opponentsTurn);
        Assert.False(GlobalGameManager.gameIsFinished);
        Assert.Equal(0, GlobalGameManager.playerGoals);
        Assert.Equal("0", m.Text(HudBuilder.Side1Goals));
    }

    [Fact]
    public void The_level_event_goes_out_two_seconds_after_set_up_and_dies_with_an_earlier_exit()
    {
        var m = new MatchFixture(p => GameModes.Store(p, GameModes.TwoPlayers, tournament: false, penalty: false));
        // Two seconds are 120 frames: nothing may be sent after 119, and the next frame must send
        // the event.
        m.Run(119);
        Assert.Empty(m.Analytics.Events);
        m.Run(1);
        var (name, parameters) = Assert.Single(m.Analytics.Events);
        Assert.Equal("af_level_twoPlayer", name);
        Assert.Equal("1", parameters["af_level_twoPlayer"]);
        Assert.Contains("Game Mode Is twoPlayer", m.Log.Lines);

        var left = new MatchFixture();
        // Sixty frames on each side of the reload make 120, when the first scene's event would be
        // due. The new scene's own event needs 120 frames of its own, so an event here could only
        // come from the scene that was left.
        left.Run(60);
        left.Host.Context.Scenes.Reload();
        left.Run(60);
        Assert.Empty(left.Analytics.Events);
    }

    [Fact]
    public void Every_tag_and_name_the_rules_look_up_exists_with_its_components()
    {
        // The fixture is told not to start, so that the scene is opened by hand and inspected
        // without any frames being run by the test.
        var m = new MatchFixture(start: false);
        m.Host.Host.Start(SceneIds.Game);
        var s = m.Scene;

        Assert.NotNull(s.FindWithTag(Tags.GameController)!.GetComponent<GlobalGameManager>());
        Assert.NotNull(s.FindWithTag(Tags.GameController)!.GetComponent<Platform.Audio.AudioSource>());
        Assert.NotNull(s.FindWithTag(Tags.PlayerAI)!.GetComponent<PlayerAI>());
        Assert.NotNull(s.FindWithTag(Tags.OpponentAI)!.GetComponent<Opponent.OpponentAI>());
        Assert.Equal("MainCamera", s.MainCamera!.GameObject.Tag);
        Assert.True(s.MainCamera.Orthographic);

        var ball = s.FindWithTag(Tags.Ball)!;
        Assert.NotNull(ball.GetComponent<RigidBody>());
        Assert.Equal(0.45f, ball.GetComponent<SphereCollider>()!.Radius);
        Assert.NotNull(ball.GetComponent<Trail>());
        Assert.NotNull(ball.GetComponent<Units.BallManager>());
        Assert.NotNull(ball.GetComponent<Platform.Audio.AudioSource>());

        // The computer's side is live in a fresh store; the second human side was hidden by set-up.
        foreach (var (tag, human) in new[] { (Tags.Player, true), (Tags.Opponent, false) })
        {
            var units = s.FindAllWithTag(tag);
            Assert.Equal(5, units.Length);
            foreach (var u in units)
            {
                Assert.Equal(new Vector3(1.8f, 0.5f, 1.8f), u.Transform.LocalScale);
                Assert.Equal(-0.5f, u.Transform.Position.Z, 5);
                // Half of the 1.8 scale, so the collider matches the width of the piece.
                Assert.Equal(0.9f, u.GetComponent<CylinderCollider>()!.Radius);
                Assert.True(u.GetComponent<RigidBody>()!.Planar);
                Assert.NotNull(u.GetComponent<Platform.Audio.AudioSource>());
                // The human flag decides the controllers: a human piece has the two player
                // components and no opponent controller, and a computer piece the reverse.
                Assert.Equal(human, u.GetComponent<Units.playerController>() is not null);
                Assert.Equal(human, u.GetComponent<Units.playerColliderManager>() is not null);
                Assert.Equal(!human, u.GetComponent<Opponent.OpponentUnitController>() is not null);
                // A piece must face up the pitch with its right along X, whatever rotation its
                // mesh needs.
                AssertNear(Vector3.UnitY, u.Transform.Forward);
                AssertNear(Vector3.UnitX, u.Transform.Right);
            }
        }

        // Counted over the scene's full object list, because the hidden side is not found by tag
        // in a match against the computer, as the first test shows.
        Assert.Equal(5, s.Objects.Count(o => o.Tag == Tags.Player2));
        Assert.Equal(4, s.FindAllWithTag(Tags.GatePost).Length);
        Assert.All(s.FindAllWithTag(Tags.GatePost), p => Assert.NotNull(p.GetComponent<CylinderCollider>()));
        Assert.True(s.FindWithTag(Tags.PlayerGoalTrigger)!.GetComponent<BoxCollider>()!.IsTrigger);
        // The triggers must lie beyond x = 16.3 on either side. Side 1 defends the negative end,
        // where the basket centre sits at -17.3.
        Assert.True(s.FindWithTag(Tags.PlayerGoalTrigger)!.Transform.Position.X < -16.3f);
        Assert.True(s.FindWithTag(Tags.OpponentGoalTrigger)!.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(s.FindWithTag(Tags.OpponentGoalTrigger)!.Transform.Position.X > 16.3f);
        AssertNear(new Vector3(-17.3f, -1f, -0.5f), s.FindWithTag(Tags.PlayerBasketCenter)!.Transform.Position);

        Assert.NotNull(s.FindWithTag(Tags.MouseHelperBegin)!.GetComponent<Units.mouseFollow>());
        foreach (var tag in new[] { Tags.MouseHelperEnd, Tags.HelperArrow, Tags.ShootCircle, Tags.AimPivot, Tags.AimArrow, Tags.AimArrowBody })
        {
            Assert.NotNull(s.FindWithTag(tag));
        }

        // As a child of the pivot, the arrow turns and moves along with it.
        Assert.Same(s.FindWithTag(Tags.HelperArrow)!.Transform, s.FindWithTag(Tags.AimPivot)!.Transform.Parent);
        // These buttons may be hidden at this point, so they are looked up with inactive objects
        // included.
        foreach (var name in new[] { HudBuilder.P1FormationButton, HudBuilder.P2FormationButton, HudBuilder.ContinueTournamentButton, PauseManager.MenuBtn, PauseManager.RestartBtn })
        {
            Assert.NotNull(s.FindIncludingInactive(name)!.GetComponent<BoxCollider>());
        }

        Assert.NotNull(s.FindIncludingInactive(HudBuilder.ResultsPanel)!.GetComponent<GameSummaryManager>());
        Assert.Same(s.FindIncludingInactive(HudBuilder.FlickHintPanel), s.FindIncludingInactive(HudBuilder.FlickHint)!.GetComponent<Units.FlickHint>()!.panel);
        Assert.NotNull(s.FindIncludingInactive(HudBuilder.FlickHintText)!.GetComponent<TextLabel>());
        Assert.Same(MatchFixture.Assets.Ball, ball.GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since rotated directions rarely come out exact
    /// in floating point.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// In mode 0 the second human side is absent, in mode 1 the computer's. The last argument is
    /// the name prefix of the absent pieces, which exist but must show no badge.
    /// </summary>
    [Theory]
    [InlineData(0, Tags.Player, Tags.Opponent, PlayerAI.Side2UnitPrefix)]
    [InlineData(1, Tags.Player, Tags.Player2, Opponent.OpponentAI.UnitNamePrefix)]
    public void Every_playing_piece_carries_its_sides_shape_at_its_rim_and_it_follows_the_piece(int gameMode, string side1, string side2, string absent)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.GameMode, gameMode));
        m.RunToKickOff();
        // The badge is found by name, composed from the piece's own name, so renaming a piece or
        // the suffix breaks the lookup.
        MeshKind Shape(GameObject unit) => m.Object(unit.Name + GameScene.BadgeSuffix + "-Face").GetComponent<MeshRenderer>()!.Mesh;
        bool Shown(GameObject unit) => m.Rendered(m.Object(unit.Name + GameScene.BadgeSuffix + "-Face"));

        // Side 1 carries a ring and side 2 a quad, whether side 2 is a human or the computer, so
        // the sides differ by shape and not just by flag.
        Assert.All(m.Tagged(side1), u => Assert.True(Shown(u) && Shape(u) == MeshKind.Ring, u.Name));
        Assert.All(m.Tagged(side2), u => Assert.True(Shown(u) && Shape(u) == MeshKind.Quad, u.Name));
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(Shown(m.Object(absent + i)), absent + i));

        m.Drag("PlayerUnit-4", -2.5f, 0.5f);
        // Gives the flicked piece time to travel. A badge placed only once at set-up would now be
        // left behind, and the comparison to three decimals would fail.
        m.RunSeconds(2.5f);
        var unit = m.Object("PlayerUnit-4");
        var badge = m.Object(unit.Name + GameScene.BadgeSuffix).Transform.Position;
        Assert.Equal(unit.Transform.Position.X + Units.SideBadge.Offset.X, badge.X, 3);
        Assert.Equal(unit.Transform.Position.Y + Units.SideBadge.Offset.Y, badge.Y, 3);
    }
}
