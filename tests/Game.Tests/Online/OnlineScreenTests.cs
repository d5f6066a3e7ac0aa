/*
 * Plays two whole games in one process, one hosting and one joining, and checks what each shows,
 * stores and simulates; two further tests use a single game for the address field and the
 * keyboard. Screen stores a player's choices and opens the online scene. The two-game tests give
 * both games one port number, read the code from the host's status text and type it into the
 * friend's field. RunBoth then steps the games in turn until a condition holds. Close loads the
 * menu, which ends a session, so it stands in a finally block where a match or hosting was
 * started.
 */
using System.Net;
using System.Net.Sockets;
using FlickFootball.Game.Online;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Input;

namespace FlickFootball.Game.Tests.Online;

/// <summary>Two games in one process, each on its online screen, finding each other over loopback.</summary>
public sealed class OnlineScreenTests
{
    [Fact]
    public void A_friend_who_types_the_hosts_code_finds_the_game_and_both_start_the_match_with_their_own_choices()
    {
        var port = FreeUdpPort();
        var host = Screen(port, team: 4, formation: 1, length: 1);
        var friend = Screen(port, team: 9, formation: 0, length: 2);
        try
        {
            host.Tap(OnlineController.HostButton);
            var status = host.Text(OnlineController.Status);
            Assert.Contains($"port {port}", status, StringComparison.Ordinal);
            // Cuts the code out of the status text: what follows "code ", limited to CodeLength
            // characters, so any words after it are dropped. Status text without "code " would
            // throw here.
            var code = status.Split("code ")[1][..OnlineAddress.CodeLength];

            foreach (var c in code)
            {
                // Relies on the digit keys and the letter keys each being consecutive in the Key
                // enum: '7' becomes Digit0 + 7 and 'C' becomes A + 2. It fits digits and
                // upper-case ASCII letters.
                friend.Key(char.IsAsciiDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (c - 'A'));
            }

            // The typed text is drawn by the field's first child object, so that child is read and
            // not the field itself.
            Assert.Equal(code, friend.Text(friend.Object(OnlineController.Field).Transform.Children[0].GameObject));
            friend.Tap(OnlineController.JoinButton);
            var started = RunBoth(host, friend, () => host.ActiveId == SceneIds.Game && friend.ActiveId == SceneIds.Game);
            // On failure the friend's status line becomes the assertion message, which tells how
            // far the joining got.
            Assert.True(started, started ? null : friend.Text(OnlineController.Status));

            // Side 1 is the host's choice, side 2 the friend's; the length is the host's.
            foreach (var end in new[] { host, friend })
            {
                // On the friend's machine these keys held its own choices before the match, flag 9
                // and length 2. Reading 4 and 1 there shows that the agreed terms were written
                // over them.
                Assert.Equal(4, end.Prefs.GetInt(PrefKeys.PlayerFlag));
                Assert.Equal(1, end.Prefs.GetInt(PrefKeys.PlayerFormation));
                Assert.Equal(9, end.Prefs.GetInt(PrefKeys.Player2Flag));
                Assert.Equal(1, end.Prefs.GetInt(PrefKeys.GameTime));
                Assert.NotNull(end.Scene.FindComponent<OnlineMatch>());
            }

            Assert.True(host.Scene.FindComponent<OnlineMatch>()!.IsHost);
            Assert.False(friend.Scene.FindComponent<OnlineMatch>()!.IsHost);
        }
        finally
        {
            // Both games are closed even after a failed assertion, and the checks below need the
            // friend to have left the match already.
            Close(host);
            Close(friend);
        }

        // Leaving the match gives the friend back the choices it keeps for itself.
        Assert.Equal(9, friend.Prefs.GetInt(PrefKeys.PlayerFlag));
        // This key held the host's 1 during the match, so 2 can be read here only if the friend's
        // own value was put back.
        Assert.Equal(2, friend.Prefs.GetInt(PrefKeys.GameTime));
    }

    [Fact]
    public void A_flick_on_one_machine_plays_out_alike_on_the_other_and_the_next_turn_starts_from_the_same_pitch()
    {
        var port = FreeUdpPort();
        var host = Screen(port, team: 2, formation: 0, length: 0);
        var friend = Screen(port, team: 3, formation: 0, length: 0);
        try
        {
            host.Tap(OnlineController.HostButton);
            var code = host.Text(OnlineController.Status).Split("code ")[1][..OnlineAddress.CodeLength];
            foreach (var c in code)
            {
                friend.Key(char.IsAsciiDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (c - 'A'));
            }

            friend.Tap(OnlineController.JoinButton);
            var onHost = (OnlineMatch?)null;
            var onFriend = (OnlineMatch?)null;
            Assert.True(RunBoth(host, friend, () =>
            {
                // Both locals are looked up anew each round and are null outside the game scene.
                // When the condition returns true they hold the match components of the running
                // scenes, which is why the code below can use them without a null check.
                onHost = host.ActiveId == SceneIds.Game ? host.Scene.FindComponent<OnlineMatch>() : null;
                onFriend = friend.ActiveId == SceneIds.Game ? friend.Scene.FindComponent<OnlineMatch>() : null;
                // The friend's scene must also have run for more than three seconds, so the flick
                // does not fall into the first moments of the match.
                return onHost is not null && onFriend is not null && friend.Host.Context.Time.TimeSinceSceneLoad > 3f;
            }));

            // The host's first piece is flicked hard toward the ball; the friend sees it only as an event.
            host.Object(Teams.PlayerAI.Side1UnitPrefix + "3").GetComponent<Units.playerController>()!.FlickWith(new System.Numerics.Vector3(30f, 2f, 0f));
            Assert.True(RunBoth(host, friend, () => onFriend!.Compared >= 1), "the next turn never started on the friend's machine");
            // A count of zero mismatches would mean nothing before a comparison was made, hence
            // the wait for Compared to reach 1 first.
            Assert.Equal(0, onFriend!.Mismatches);
            foreach (var name in new[] { Teams.PlayerAI.Side1UnitPrefix + "3", "Ball" })
            {
                // The positions are compared exactly, with no tolerance, so the two simulations
                // must give identical floats and not merely close ones.
                Assert.Equal(host.Object(name).Transform.Position, friend.Object(name).Transform.Position);
            }
        }
        finally
        {
            Close(host);
            Close(friend);
        }
    }

    [Fact]
    public void An_address_that_names_nothing_says_so_and_the_screen_stays()
    {
        var screen = Screen(FreeUdpPort(), team: 0, formation: 0, length: 0);
        var muted = screen.Settings.Current.Muted;
        foreach (var key in new[] { Key.M, Key.X, Key.Colon, Key.Colon })
        {
            screen.Key(key);
        }

        // The letters went into the field, not to the screen's own keys (M for the sound).
        Assert.Equal("MX::", screen.Text(screen.Object(OnlineController.Field).Transform.Children[0].GameObject));
        Assert.Equal(muted, screen.Settings.Current.Muted);
        screen.Tap(OnlineController.JoinButton);
        // The rest of the message is left open; its beginning is what the player must see.
        Assert.StartsWith("Cannot find", screen.Text(OnlineController.Status), StringComparison.Ordinal);
        Assert.Equal(SceneIds.Online, screen.ActiveId);
        screen.Tap(OnlineController.BackButton);
        // A scene change takes effect as the frames run, so two are run before the active scene is
        // read, as in Close.
        screen.Run(2);
        Assert.Equal(SceneIds.Menu, screen.ActiveId);
    }

    [Fact]
    public void The_keys_alone_choose_a_team_and_host_and_letters_still_go_into_the_field()
    {
        var screen = Screen(FreeUdpPort(), team: 0, formation: 0, length: 0);
        var focus = screen.Object(SceneCatalog.FocusName).GetComponent<Game.Frontend.KeyboardFocus>()!;
        try
        {
            // The first key shows the frame on the first button as they stand: the team's left arrow.
            screen.Key(Key.Tab);
            Assert.Equal(OnlineController.TeamLeft, focus.Focused?.Name);
            screen.Key(Key.Right);
            Assert.Equal(OnlineController.TeamRight, focus.Focused?.Name);
            screen.Key(Key.Enter);
            // The stored team was 0, so one press of the right arrow gives 1, and it is written to
            // the preferences at once.
            Assert.Equal(1, screen.Prefs.GetInt(PrefKeys.PlayerFlag));

            // A letter types, Enter with an empty field presses the framed button.
            screen.Key(Key.Q);
            Assert.Equal("Q", screen.Text(screen.Object(OnlineController.Field).Transform.Children[0].GameObject));
            // The field has to be empty again, because Enter is to press the framed button further
            // down.
            screen.Key(Key.Backspace);
            var cycle = new List<string?>();
            // The frame already stands on TeamRight, so Tab must be pressed before the first test.
            // TeamRight is then recorded last, when the frame returns to it; the cap of 20 ends
            // the loop if it never does.
            do
            {
                screen.Key(Key.Tab);
                cycle.Add(focus.Focused?.Name);
            }
            while (focus.Focused?.Name != OnlineController.TeamRight && cycle.Count < 20);

            // Every button is reached, each once, and the frame comes round again.
            string[] all =
            [
                OnlineController.TeamLeft, OnlineController.FormationLeft, OnlineController.FormationRight, OnlineController.LengthLeft, OnlineController.LengthRight,
                OnlineController.PitchLeft, OnlineController.PitchRight, OnlineController.HostButton, OnlineController.JoinButton, OnlineController.BackButton, OnlineController.TeamRight,
            ];
            // Both lists are sorted, so the Tab order is not checked, but a button left out or
            // visited twice makes them differ.
            Assert.Equal(all.Order(), cycle.Order());
            // This loop has no cap of its own: the check above has shown that Tab reaches
            // HostButton.
            while (focus.Focused?.Name != OnlineController.HostButton)
            {
                screen.Key(Key.Tab);
            }

            screen.Key(Key.Enter);
            Assert.Contains("code ", screen.Text(OnlineController.Status), StringComparison.Ordinal);
        }
        finally
        {
            Close(screen);
        }
    }

    private static HostFixture Screen(int port, int team, int formation, int length)
    {
        var f = new HostFixture(p =>
        {
            p.SetInt(PrefKeys.PlayerFlag, team);
            p.SetInt(PrefKeys.PlayerFormation, formation);
            p.SetInt(PrefKeys.Indexed(PrefKeys.ShopFormationPrefix, formation), 1);
            p.SetInt(PrefKeys.GameTime, length);
        });
        // The scenes must be registered before Start can open one, and the port reaches the online
        // screen through these options.
        SceneCatalog.RegisterAll(f.Host.Context.Scenes, HostFixture.Assets, new StartupOptions { AdUnits = HostFixture.AdUnits, Online = new OnlineLaunch { Port = port } });
        f.Start(SceneIds.Online);
        f.Run(2);
        return f;
    }

    /// <summary>Runs both games a frame at a time, with a moment for the network between; bounded.</summary>
    private static bool RunBoth(HostFixture a, HostFixture b, Func<bool> done)
    {
        // Allows 1500 frames for each game and, at 2 ms a round, at least 3 seconds for the
        // network. The condition is tested after both games have stepped, so it sees them at the
        // same number of frames.
        for (var i = 0; i < 1500; i++)
        {
            a.Run(1);
            b.Run(1);
            if (done())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return false;
    }

    private static void Close(HostFixture f)
    {
        // The match's session goes with the scene: leaving for the menu closes it.
        f.Host.Context.Scenes.Load(SceneIds.Menu);
        f.Run(2);
    }

    private static int FreeUdpPort()
    {
        // Binding to port 0 makes the system pick a free port. The number is read before the probe
        // is disposed on return, which releases the port for the game to bind.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
