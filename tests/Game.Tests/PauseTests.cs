/*
 * Plays whole matches through simulated keys, taps and drags to check how pausing, resuming and
 * leaving a match affect time, sound, panels and input. A pause mutes and shows its panel at once,
 * but sets the time scale to zero only about 0.2 seconds later, so many tests run half a second
 * before expecting the freeze. Resuming must bring back the saved time scale and the volume. Tests
 * near the whistle shorten the static GlobalGameManager.gameTimer instead of playing a full match.
 * The extension methods in PanelInput read the time scale and pause panel and register empty
 * scenes to load into.
 */
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests;

public sealed class PauseTests
{
    [Fact]
    public void P_mutes_at_once_freezes_a_fifth_of_a_second_later_and_P_again_restores_both()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();

        m.Key(Key.P);
        Assert.Equal(0f, m.Audio.GlobalVolume);
        Assert.True(m.PausePanel().ActiveSelf);
        Assert.Equal(1f, m.TimeScale());

        // The key took two frames (1/30 s); the match runs on until 0.2 s of it have passed.
        m.RunSeconds(0.13f);
        // The key's 0.033 s and this 0.13 s make 0.163 s, still short of the freeze. The next 0.05
        // s brings it to 0.213 s, just past it.
        Assert.Equal(1f, m.TimeScale());
        m.RunSeconds(0.05f);
        Assert.Equal(0f, m.TimeScale());

        var clock = m.Text(HudBuilder.TimeText);
        // The host goes on running frames while the time scale is zero, so an unchanged clock text
        // shows that the match itself stands still.
        m.RunSeconds(3f);
        Assert.Equal(clock, m.Text(HudBuilder.TimeText));

        m.Key(Key.P);
        Assert.Equal(1f, m.TimeScale());
        Assert.Equal(1f, m.Audio.GlobalVolume);
        Assert.False(m.PausePanel().ActiveSelf);
        // Two seconds are enough for the clock, which shows whole seconds, to change its text.
        m.RunSeconds(2f);
        Assert.NotEqual(clock, m.Text(HudBuilder.TimeText));
    }

    [Fact]
    public void Escape_pauses_on_its_release_and_resumes_on_the_next()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();

        // Press and release are injected separately, because m.Key would send both and hide which
        // of them acts.
        m.Host.Inject(s => s.KeyDown(Key.Escape));
        m.Run(1);
        Assert.False(m.PausePanel().ActiveSelf);
        m.Host.Inject(s => s.KeyUp(Key.Escape));
        m.Run(1);
        Assert.True(m.PausePanel().ActiveSelf);

        m.RunSeconds(0.5f);
        m.Host.Inject(s => s.KeyDown(Key.Escape));
        m.Run(1);
        // The second press alone must not resume. Its release must, which also shows that keys are
        // read while time is frozen.
        Assert.Equal(0f, m.TimeScale());
        m.Host.Inject(s => s.KeyUp(Key.Escape));
        m.Run(1);
        Assert.False(m.PausePanel().ActiveSelf);
        Assert.Equal(1f, m.TimeScale());
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Resuming_restores_the_time_scale_in_force_at_the_pause(float scale)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        // The scale is changed before the pause, so a resume that simply wrote 1 would fail the
        // 0.5 and 2 cases.
        m.Host.Context.Time.TimeScale = scale;

        m.Tap(PauseManager.PauseBtn);
        // Even at scale 0.5 this passes 0.25 s of game time, enough for the freeze to arrive.
        m.RunSeconds(0.5f);
        Assert.Equal(0f, m.TimeScale());

        m.Tap(PauseManager.ResumeBtn);
        Assert.Equal(scale, m.TimeScale());
        Assert.Equal(1f, m.Audio.GlobalVolume);
    }

    [Fact]
    public void A_resume_within_a_tenth_of_a_second_leaves_play_running_and_later_pauses_still_resume()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();

        m.Key(Key.P);
        // The second press comes within about five frames, or 0.08 s, while the freeze is still
        // pending.
        m.Run(2);
        m.Key(Key.P);
        // A full second passes the moment when the freeze was due, so a scale still at 1 shows
        // that it was dropped.
        m.RunSeconds(1f);
        Assert.Equal(1f, m.TimeScale());
        Assert.False(m.PausePanel().ActiveSelf);
        Assert.Equal(1f, m.Audio.GlobalVolume);

        // The next pause saves the running scale, not a freeze left behind.
        m.Key(Key.P);
        m.RunSeconds(0.5f);
        Assert.Equal(0f, m.TimeScale());
        m.Key(Key.P);
        Assert.Equal(1f, m.TimeScale());
    }

    [Theory]
    [InlineData(PauseManager.RestartBtn, SceneIds.Game)]
    [InlineData(PauseManager.MenuBtn, SceneIds.Menu)]
    public void Leaving_from_the_pause_panel_resumes_first(string button, string scene)
    {
        var m = MatchFixture.TwoPlayers();
        // The menu needs a registered scene to load into, and an empty one is enough to check the
        // scene's Id.
        m.RegisterBareScene(SceneIds.Menu);
        m.RunToKickOff();
        m.Tap(PauseManager.PauseBtn);
        m.RunSeconds(0.5f);

        // The tap is made with the time scale at zero, so the buttons have to work while the match
        // is frozen.
        m.Tap(button);

        Assert.Equal(scene, m.Scene.Id);
        Assert.Equal(1f, m.TimeScale());
        Assert.Equal(1f, m.Audio.GlobalVolume);
        // Exactly one unpause in the log means that leaving goes through the normal resume, and
        // does so once.
        Assert.Equal(1, m.Log.Count(PauseManager.LogUnpause));
    }

    [Theory]
    [InlineData(0, PauseManager.MenuBtn, SceneIds.Menu)]
    [InlineData(0, PauseManager.RestartBtn, SceneIds.Game)]
    [InlineData(1, HudBuilder.ContinueTournamentButton, SceneIds.Tournament)]
    public void The_results_panel_leads_on_with_the_game_running(int tournament, string button, string scene)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.IsTournament, tournament));
        m.RegisterBareScene(SceneIds.Menu);
        m.RegisterBareScene(SceneIds.Tournament);
        m.Run(1);
        // The match ends when the time since the scene loaded reaches this value, so the whistle
        // comes about two seconds in. The limit of 200 frames is 3.3 s, which leaves some room.
        GlobalGameManager.gameTimer = 2f;
        Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 200));
        // One more frame lets the scene react to the finished flag before the results are used.
        m.Run(1);

        m.Tap(button);

        Assert.Equal(scene, m.Scene.Id);
        Assert.Equal(1f, m.TimeScale());
        Assert.Equal(1f, m.Audio.GlobalVolume);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("P")]
    [InlineData("Escape")]
    public void After_the_whistle_the_pause_button_is_gone_and_nothing_pauses_over_the_results(string how)
    {
        var m = new MatchFixture();
        m.Run(1);
        GlobalGameManager.gameTimer = 2f;
        Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 200));
        m.Run(1);
        var button = m.Object(PauseManager.PauseBtn);
        // The button itself is switched off, yet the keys do not depend on it, so each way of
        // pausing is tried below.
        Assert.False(button.ActiveSelf);

        switch (how)
        {
            case "tap":
                // Where the button was: the press lands on nothing of the pause's.
                m.Press(button.Transform.Position);
                m.Release();
                break;
            case "P":
                m.Key(Key.P);
                break;
            default:
                m.Key(Key.Escape);
                break;
        }

        // The wait is longer than the freeze delay, so a pause that took effect late would show up
        // in the time scale.
        m.RunSeconds(0.5f);
        Assert.False(m.PausePanel().ActiveSelf);
        Assert.Equal(1f, m.TimeScale());
        Assert.Equal(1f, m.Audio.GlobalVolume);
    }

    [Fact]
    public void A_tournament_match_paused_as_the_whistle_goes_offers_no_restart_and_still_resumes()
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.IsTournament, 1));
        m.Run(1);
        // The whistle is set 0.1 s ahead, which falls after the pause key but before the freeze at
        // 0.2 s. Had the freeze come first, the clock would never reach it.
        GlobalGameManager.gameTimer = m.Host.Context.Time.TimeSinceSceneLoad + 0.1f;

        // The match runs on a fifth of a second after a pause: long enough for the whistle.
        m.Key(Key.P);
        Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 30));
        m.RunSeconds(0.5f);
        Assert.True(m.PausePanel().ActiveSelf);
        // Only active children count, so the check holds whether the restart button is hidden or
        // absent.
        Assert.DoesNotContain(m.Object(PausePanelBuilder.PausePlane).Transform.Children, c => c.GameObject.Name == PauseManager.RestartBtn && c.GameObject.ActiveSelf);
        Assert.True(m.Object(PauseManager.PauseBtn).ActiveSelf, "the button still resumes");

        m.Key(Key.P);
        Assert.False(m.PausePanel().ActiveSelf);
        Assert.Equal(1f, m.TimeScale());
        // The button stays while it is needed to resume, and goes on the frame after.
        m.Run(1);
        Assert.False(m.Object(PauseManager.PauseBtn).ActiveSelf);
    }

    [Fact]
    public void R_reloads_the_match_with_time_and_sound_back_even_from_a_pause()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        // The old manager is kept for comparison, since a reload must build a new one and not
        // reset this one.
        var before = m.Manager;
        m.Key(Key.P);
        m.RunSeconds(0.5f);

        m.Key(Key.R);

        Assert.NotSame(before, m.Manager);
        Assert.Equal(1f, m.TimeScale());
        Assert.Equal(1f, m.Audio.GlobalVolume);
        Assert.False(m.PausePanel().ActiveSelf);
        m.RunSeconds(2f);
        // Two seconds off a fresh three-minute clock gives 02 : 58. A clock carried over from
        // before the reload would show less.
        Assert.Equal("02 : 58", m.Text(HudBuilder.TimeText));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_piece_is_aimed_or_flicked_while_paused(bool heldSinceBeforeThePause)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var unit = m.Object("PlayerUnit-4");
        var at = unit.Transform.Position;

        if (heldSinceBeforeThePause)
        {
            // Aimed, paused, and let go on the very next frame, before any drag step sees the pause.
            m.Press(at);
            m.MoveTo(at + new Vector3(-2.5f, 0.5f, 0));
            m.Run(1);
            // The arrow proves that the aim had really begun, without which the rest of this case
            // would pass for nothing.
            Assert.True(m.Rendered(m.Object("helperArrow")));
            m.Host.Inject(s => s.KeyDown(Key.P));
            m.Run(1);
            // Both releases go into the same frame, so the piece is let go while the pause is only
            // a frame old and time still runs.
            m.Host.Inject(s =>
            {
                s.KeyUp(Key.P);
                s.ReleasePointer();
            });
            m.Run(1);
            Assert.False(m.Rendered(m.Object("helperArrow")));
        }
        else
        {
            m.Key(Key.P);
            m.RunSeconds(0.5f);
            // Here the whole drag happens under the freeze, so no aim may start at all.
            m.Drag("PlayerUnit-4", -3f, 0.5f);
            Assert.False(m.Rendered(m.Object("helperArrow")));
        }

        m.Key(Key.P);
        // Time runs again for a second, so a flick that was only held back by the pause would now
        // move the piece.
        m.RunSeconds(1f);
        Assert.Equal(0, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
        Assert.Equal(at, unit.Transform.Position);
        // The player's chance to shoot must not be used up by the cancelled flick.
        Assert.True(Units.playerController.canShoot);
    }

    [Fact]
    public void The_interstitial_a_pause_asks_for_waits_for_the_resume()
    {
        // The start-up scene's keeper carries the ad services into the match.
        var f = new ScreenFixture(SceneIds.Startup, p => p.SetInt(PrefKeys.GameMode, 1));
        f.Run(1);
        var ad = Assert.Single(f.Ads!.Interstitials);
        // The ad's load is completed by hand, so a count of zero shows below cannot be blamed on
        // an ad that was not ready.
        ad.FinishLoad();
        f.RunSeconds(2.1f);
        f.Host.Context.Scenes.Load(SceneIds.Game);

        // Past the spacing between interstitials, so only the pause decides.
        f.RunSeconds(11f);
        f.Key(Key.P);
        // Three seconds of frozen time must not bring the ad up, although it is loaded and due.
        f.RunSeconds(3f);
        Assert.Equal(0, ad.Shows);

        f.Key(Key.P);
        // The ad does not come with the resume itself. It is still absent after 0.7 s of play and
        // has been shown once 0.4 s later.
        f.RunSeconds(0.7f);
        Assert.Equal(0, ad.Shows);
        f.RunSeconds(0.4f);
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void The_pause_button_shows_what_a_press_will_do()
    {
        var m = MatchFixture.TwoPlayers();
        // The icon is on a separate object named after the button with "-Face" added, so that
        // object's renderer is the one to read.
        var face = m.Object(PauseManager.PauseBtn + "-Face").GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.Same(MatchFixture.Assets.PauseIcon, face.Material.MainTexture);
        m.Tap(PauseManager.PauseBtn);
        Assert.Same(MatchFixture.Assets.ResumeIcon, face.Material.MainTexture);
        // The same button is tapped again, so it has to resume as well as pause, and its icon must
        // follow.
        m.Tap(PauseManager.PauseBtn);
        Assert.Same(MatchFixture.Assets.PauseIcon, face.Material.MainTexture);
        Assert.Equal(1f, m.TimeScale());
    }

    [Fact]
    public void The_match_scene_holds_both_panels_with_their_buttons_and_back_colliders()
    {
        var m = MatchFixture.TwoPlayers();
        string[] names =
        [
            PauseManager.PauseBtn, PauseManager.ResumeBtn, PauseManager.RestartBtn, PauseManager.MenuBtn, PauseManager.BtnDone,
            PausePanelBuilder.PauseBack, PausePanelBuilder.FormationBack,
            "BtnFormation-01", "BtnFormation-02", "BtnFormation-03", "BtnFormation-04", "BtnFormation-05",
        ];
        foreach (var name in names)
        {
            // Taps need a collider to hit. Passing the name as the message tells which object
            // lacks one. Both panels start hidden, so the lookup has to find inactive objects too.
            Assert.True(m.Object(name).GetComponent<BoxCollider>() is not null, name);
        }

        var manager = m.Scene.FindComponent<PauseManager>()!;
        Assert.Same(m.PausePanel(), manager.pausePlane);
        Assert.Same(m.Object(PausePanelBuilder.FormationPlane), manager.formationPlane);
        var picker = manager.formationPlane!.GetComponent<Teams.IngameFormation>()!;
        // The comparison is ordered, so the buttons must be listed from 01 to 05 and not just be
        // present.
        Assert.Equal(["BtnFormation-01", "BtnFormation-02", "BtnFormation-03", "BtnFormation-04", "BtnFormation-05"], picker.availableFormationButtons.Select(b => b.Name));
        Assert.NotNull(picker.tickGo);
        Assert.NotNull(picker.requestByLabel);
        // Both panels must start hidden, or they would cover the match from its first frame.
        Assert.False(manager.formationPlane.ActiveSelf);
        Assert.False(manager.pausePlane!.ActiveSelf);
    }
}

/// <summary>Readings and scene stand-ins for the pause and formation panels' tests.</summary>
internal static class PanelInput
{
    /// <summary>
    /// Reads the scale from the running host each time, so a test sees the present value and not a
    /// saved one.
    /// </summary>
    public static float TimeScale(this MatchFixture m) => m.Host.Context.Time.TimeScale;

    public static Platform.Core.GameObject PausePanel(this MatchFixture m) => m.Object(PausePanelBuilder.PausePlane);

    /// <summary>An empty scene under an identifier the game may not build yet, so a load to it can be watched.</summary>
    public static void RegisterBareScene(this MatchFixture m, string id)
    {
        // A scene that is already registered is left alone, so a real one is not replaced by the
        // empty one.
        if (!m.Host.Context.Scenes.IsRegistered(id))
        {
            m.Host.Context.Scenes.Register(id, _ => { });
        }
    }
}
