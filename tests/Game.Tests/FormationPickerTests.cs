/*
 * Drives the formation panel of a running match headlessly: a test builds a match fixture, runs it
 * to kick-off, taps objects by name and reads back preferences, log lines and positions. Stored
 * formations and the position table count from 0 while the button names count from 1, so
 * "BtnFormation-02" stores 1. A pick is written to the preferences at the tap but moves the pieces
 * after the next goal, which is why storage and positions are checked separately. AssertShows
 * holds the shared check of what the open panel presents, and Positions takes a snapshot of side
 * 1's five units.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Input;

namespace FlickFootball.Game.Tests;

public sealed class FormationPickerTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Side_2s_formation_button_shows_only_for_a_second_human(int gameMode, bool shown)
    {
        // The mode is seeded through the callback so that it is in the preferences when the match
        // is built; one frame is then enough to look for the buttons.
        var m = new MatchFixture(p => p.SetInt(PrefKeys.GameMode, gameMode));
        m.Run(1);
        Assert.Equal(shown, m.Scene.Find(PauseManager.P2FormationButton) is not null);
        Assert.NotNull(m.Scene.Find(PauseManager.P1FormationButton));
    }

    [Fact]
    public void In_the_shoot_out_the_players_formation_button_opens_the_picker_and_its_pick_is_kept_for_the_next_match()
    {
        var m = Penalty.ShootoutFixture.Start();
        m.RunToKickOff();
        // With no button for side 2, a pick here can only be made for side 1, whose key is read
        // below.
        Assert.Null(m.Scene.Find(PauseManager.P2FormationButton));

        m.Tap(PauseManager.P1FormationButton);
        Assert.True(m.Object(PausePanelBuilder.FormationPlane).ActiveSelf);
        m.Tap("BtnFormation-02");
        m.Tap(PauseManager.BtnDone);

        // The second button is index 1. The fallback of -1 is no formation, so a pick that was not
        // written fails here instead of passing as a default.
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.PlayerFormation, -1));
        Assert.False(m.Object(PausePanelBuilder.FormationPlane).ActiveSelf);
    }

    [Fact]
    public void A_pick_is_stored_at_once_and_taken_up_after_the_next_goal()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        // Taken before the panel opens, to prove later that a pick alone moves nobody.
        var before = Positions(m);

        // The release of the opening press lands on no formation button: nothing is stored by it.
        m.Tap(PauseManager.P1FormationButton);
        Assert.True(m.Object(PausePanelBuilder.FormationPlane).ActiveSelf);
        Assert.False(m.Prefs.HasKey(PrefKeys.PlayerFormation));

        m.Tap("BtnFormation-04");
        Assert.Equal(3, m.Prefs.GetInt(PrefKeys.PlayerFormation, -1));
        // The line carries the side, 1, and the stored index, 3, not the 4 in the button's name.
        Assert.Contains(IngameFormation.LogSaved + 1 + IngameFormation.LogSavedId + 3, m.Log.Lines);

        // Play goes on with the panel open, and nobody moves to the new places yet.
        m.RunSeconds(1f);
        // A time scale of 1 shows that opening this panel does not pause the match, unlike the
        // pause panel.
        Assert.Equal(1f, m.TimeScale());
        Assert.Equal(before, Positions(m));

        m.Tap(PauseManager.BtnDone);
        Assert.False(m.Object(PausePanelBuilder.FormationPlane).ActiveSelf);

        m.BallIntoGoal(side1Scores: true);
        // The new places are taken up in the restart after the goal, so time has to pass before
        // the units are measured.
        m.RunSeconds(4f);
        for (var i = 0; i < 5; i++)
        {
            var spot = FormationManager.getPositionInFormation(3, i);
            var at = m.Object("PlayerUnit-" + (i + 1)).Transform.Position;
            // Compared in X and Y with a small tolerance; depth is left out because the table's
            // spot says nothing about it here.
            Assert.True(Vector2.Distance(new(spot.X, spot.Y), new(at.X, at.Y)) < 0.05f, $"unit {i + 1} at {at}, spot {spot}");
        }
    }

    [Fact]
    public void A_pick_for_side_2_goes_under_its_own_key()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Tap(PauseManager.P2FormationButton);
        m.Tap("BtnFormation-02");
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.Player2Formation, -1));
        Assert.False(m.Prefs.HasKey(PrefKeys.PlayerFormation));
    }

    [Fact]
    public void The_tick_and_the_label_follow_the_side_that_opened_the_panel_every_time()
    {
        var m = MatchFixture.TwoPlayers(p =>
        {
            // The two sides get different formations, so a tick left over from the other side
            // cannot pass by chance.
            p.SetInt(PrefKeys.PlayerFormation, 2);
            p.SetInt(PrefKeys.Player2Formation, 4);
        });
        m.RunToKickOff();

        m.Tap(PauseManager.P1FormationButton);
        AssertShows(m, side: 1, formation: 2);

        // Asked for by the other side while still open.
        m.Tap(PauseManager.P2FormationButton);
        AssertShows(m, side: 2, formation: 4);

        m.Tap(PauseManager.BtnDone);
        // Reopening after side 2's visit proves that the tick and label are set on each opening,
        // not kept from the last one.
        m.Tap(PauseManager.P1FormationButton);
        AssertShows(m, side: 1, formation: 2);
    }

    /// <summary>
    /// The table has entries 0 to 4: 2 is kept, while 9 (past the end) and -1 (below the start)
    /// both show entry 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    public void A_stored_formation_outside_the_table_shows_the_first(int stored, int shown)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.PlayerFormation, stored));
        m.RunToKickOff();
        m.Tap(PauseManager.P1FormationButton);
        AssertShows(m, side: 1, formation: shown);
    }

    [Fact]
    public void The_panels_take_presses_so_no_piece_under_them_is_flicked()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Tap(PauseManager.P1FormationButton);
        var unit = m.Object("PlayerUnit-4");
        var at = unit.Transform.Position;

        m.Drag("PlayerUnit-4", -3f, 0.5f);
        m.RunSeconds(1f);

        // A flick would count as either a shot or a pass, so the sum of both has to stay zero.
        Assert.Equal(0, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
        Assert.Equal(at, unit.Transform.Position);
    }

    [Fact]
    public void Resuming_from_a_pause_closes_the_formation_panel_too()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Tap(PauseManager.P1FormationButton);
        // The same key pauses and resumes: this press brings up the pause panel over the formation
        // panel, and the one at the end takes both away.
        m.Key(Key.P);
        m.RunSeconds(0.5f);

        // The pause panel is in front: a tap on a formation button behind it picks nothing.
        var behind = m.Object("BtnFormation-05").Transform.Position;
        // The press goes to a place on the screen, so whichever collider is in front there
        // receives it.
        m.Press(behind);
        m.Release();
        Assert.False(m.Prefs.HasKey(PrefKeys.PlayerFormation));

        m.Key(Key.P);
        Assert.False(m.Object(PausePanelBuilder.FormationPlane).ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_formation_picture_shows_its_five_pieces_where_the_table_puts_them(int formation)
    {
        var picture = MatchFixture.Assets.FormationPictures[formation];
        for (var unit = 0; unit < 5; unit++)
        {
            var spot = PauseArt.PictureSpot(formation, unit);
            // The spot is a fraction of the picture's size, turned into a pixel by multiplying and
            // cutting off: 0.5 of a width of 200 is column 100.
            var pixel = picture.GetPixel((int)(spot.X * picture.Width), (int)(spot.Y * picture.Height));
            Assert.True(pixel.R > 200 && pixel.G > 200 && pixel.B > 200, $"unit {unit + 1}: {pixel}");
        }

        // Each formation's picture differs from the one before it somewhere.
        var other = MatchFixture.Assets.FormationPictures[(formation + 1) % 5];
        // The neighbour compared is the next index, and % 5 brings 4 back to 0, so each case has a
        // partner.
        Assert.NotEqual(picture.Pixels, other.Pixels);
    }

    /// <summary>
    /// Needs the panel open. The side counts from 1 and the formation from 0; the tick must be
    /// drawn and sit on the formation's button, moved by -1 in z.
    /// </summary>
    private static void AssertShows(MatchFixture m, int side, int formation)
    {
        var tick = m.Object(PausePanelBuilder.FormationTick);
        var button = m.Object(IngameFormation.ButtonName(formation));
        Assert.True(m.Rendered(tick));
        Assert.Equal(button.Transform.Position + new Vector3(0, 0, -1), tick.Transform.Position);
        Assert.Equal("(Player " + side + ")", m.Text(PausePanelBuilder.RequestByLabel));

        // Side 2 defends the goal at positive x: its pictures are turned over to match.
        Assert.Equal(side == 2, m.Object(button.Name + "-Picture").Transform.LocalScale.X < 0);
    }

    /// <summary>
    /// Vector3 is a value type, so the array keeps the places as they were when it was taken, even
    /// if the units move later.
    /// </summary>
    private static Vector3[] Positions(MatchFixture m) =>
        [.. Enumerable.Range(1, 5).Select(i => m.Object("PlayerUnit-" + i).Transform.Position)];
}
