/*
 * Starts the desktop program as a child process with chosen arguments and judges it from outside,
 * by exit code, stderr and the files it leaves in a temporary data folder. An exit code of 0 means
 * the run ended as asked, and 2 means the program met arguments, a script, a display or a file it
 * could not work with. The second class runs inside the test process instead, because it has to
 * plant a failing component or log sink in the game. There an exception thrown by game code must
 * become exit code 1 and one line on the supplied writer.
 */
using System.Text.Json;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Game.Progress;

namespace FlickFootball.Desktop.Tests;

/// <summary>The program as a player or a script starts it, where no window is needed.</summary>
public class ProgramTests
{
    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var r = DesktopProcess.Run(null, ["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--headless", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("--script", r.Stdout, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--window", "huge")]
    [InlineData("--seed", "x")]
    [InlineData("--headless")]
    [InlineData("--headless", "--exit-after-frames", "2", "--scene", "Nowhere")]
    public void Bad_arguments_exit_2_with_one_line_on_stderr(params string[] args)
    {
        // The data folder goes after the row's own arguments, so a run that got past its bad
        // argument would still write to a throwaway place. The bare --headless row is refused
        // because nothing in it would end the run.
        using var data = new TempFolder();
        var r = DesktopProcess.Run(null, [.. args, "--data-dir", data.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.StderrLines);
    }

    [Fact]
    public void Script_with_an_unknown_command_exits_2_naming_its_line()
    {
        using var dir = new TempFolder();
        var script = dir.Write("bad.txt", "# warm up\nwait 2\n\nfrobnicate 3\nquit\n");
        var r = DesktopProcess.Run(null, ["--headless", "--script", script, "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StderrLines);
        Assert.StartsWith("script line 4:", line, StringComparison.Ordinal);
        Assert.Contains("frobnicate", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Script_that_taps_a_missing_object_exits_2_naming_its_line()
    {
        using var dir = new TempFolder();
        // The command is well formed and only its target is missing, so the line number has to be
        // kept with the command until it runs in the scene, after the wait of 3.
        var script = dir.Write("missing.txt", "wait 3\ntap NoSuchButton\nquit\n");
        var r = DesktopProcess.Run(null, ["--headless", "--scene", "Showcase", "--script", script, "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("script line 2:", Assert.Single(r.StderrLines), StringComparison.Ordinal);
    }

    /// <summary>
    /// A null display stands for an environment without DISPLAY. The second row names a display
    /// that no X server is expected to serve, so the variable is set but connecting fails, and the
    /// message has to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4321", "cannot open X display ':4321'")]
    public void Without_a_display_the_program_says_so_and_exits_2(string? display, string says)
    {
        using var data = new TempFolder();
        // There is no --headless here, so the program has to ask for a window and runs into the
        // display problem.
        var r = DesktopProcess.Run(display, ["--scene", "Showcase", "--data-dir", data.Path]);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StderrLines);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_without_opengl_gets_one_line_and_exit_2_not_a_crash()
    {
        // Where Xvfb is not installed the test returns early and passes without having checked
        // anything.
        if (VirtualScreen.FindXvfb() is null)
        {
            return;
        }

        // The virtual server runs with its GLX extension switched off, so the display opens
        // normally and the failure comes one step later, when OpenGL is asked for. The frame limit
        // below keeps the run short should a window open after all.
        using var noGl = new VirtualScreen(["-extension", "GLX"]);
        using var data = new TempFolder();
        var r = DesktopProcess.Run(noGl.Display, ["--scene", "Showcase", "--data-dir", data.Path, "--exit-after-frames", "3"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("has no GLX (OpenGL) support", Assert.Single(r.StderrLines), StringComparison.Ordinal);
    }

    /// <summary>
    /// A null game mode means the preference must be absent, and a null name means no match reports
    /// one. Two players in Showcase store 1 although no match starts there. In Penalty the
    /// two-player flag gives way to the scene: the stored mode is 0 and the name is penalty.
    /// </summary>
    [Theory]
    [InlineData("Showcase", true, 1, null)]
    [InlineData("Showcase", false, null, null)]
    [InlineData("Game", true, 1, "twoPlayer")]
    [InlineData("Game", false, 0, "single")]
    [InlineData("Penalty", true, 0, "penalty")]
    public void Headless_run_dumps_its_state_and_stores_the_mode_as_the_menu_would(string scene, bool twoPlayers, int? gameMode, string? modeName)
    {
        using var dir = new TempFolder();
        var dump = dir.File("state.json");
        // Past the match's level event, two seconds in.
        string[] args = ["--headless", "--scene", scene, "--exit-after-frames", "130", "--dump-state", dump, "--data-dir", dir.Path, "--seed", "3"];
        var r = DesktopProcess.Run(null, twoPlayers ? [.. args, "--two-players"] : args);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(scene, doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(1.0, doc.RootElement.GetProperty("timeScale").GetDouble());
        var prefs = doc.RootElement.GetProperty("preferences");
        // A missing key becomes null, so one comparison covers both the stored number and the case
        // where nothing may be stored.
        Assert.Equal(gameMode, prefs.TryGetProperty(PrefKeys.GameMode, out var mode) ? mode.GetInt32() : null);
        // The property must be present in every scene, since GetProperty throws on a missing name.
        // Game and Penalty give it as text, and Showcase gives JSON null.
        Assert.Equal(scene is "Game" or "Penalty" ? JsonValueKind.String : JsonValueKind.Null, doc.RootElement.GetProperty("remainingTime").ValueKind);
        Assert.Contains(doc.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("tag").GetString() == "ball");

        // The preferences reached the data folder, and the run wrote its log there.
        Assert.Equal(gameMode is not null, File.Exists(dir.File("preferences.json")));
        Assert.True(File.Exists(dir.File("flick-football.log")));

        // The match names its mode as it would after the menu: in its log and its level event.
        if (modeName is not null)
        {
            // The log file puts other text in front of the message, so the end of the line is
            // compared.
            Assert.Contains(File.ReadAllLines(dir.File("flick-football.log")), l => l.EndsWith(" Game Mode Is " + modeName, StringComparison.Ordinal));
            Assert.Contains("\"name\":\"af_level_" + modeName + "\"", File.ReadAllText(dir.File("analytics.jsonl")), StringComparison.Ordinal);
        }
    }

    // Each copy keeps the whole saved game in memory and rewrites all of it, so a second copy on the
    // folder would undo the first one's purchases: it is refused with one plain line, before it
    // has touched anything, and the folder is free again as soon as the first copy is gone.
    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_one_line()
    {
        using var dir = new TempFolder();
        // The save holds a purchase before either copy starts, so the last run can show that it
        // came through.
        dir.Write("preferences.json", """{"ints":{"PlayerMoney":500,"shopItem-2":1}}""");
        // The huge frame count keeps the first copy alive for the whole test. It does not end by
        // itself in reasonable time, which is why the finally block has to kill it.
        using var first = DesktopProcess.Start(DesktopProcess.StartInfo(null, ["--headless", "--scene", "Menu", "--exit-after-frames", "100000000", "--data-dir", dir.Path]));
        try
        {
            var log = dir.File("flick-football.log");
            // Polls for up to 30 seconds, 300 times 100 ms, until the first copy logs that it is
            // starting. Launching the second copy sooner would make it a race which of the two
            // gets the folder.
            for (var i = 0; i < 300 && !(File.Exists(log) && File.ReadAllText(log).Contains("starting", StringComparison.Ordinal)); i++)
            {
                Thread.Sleep(100);
            }

            Assert.False(first.HasExited);
            var second = DesktopProcess.Run(null, ["--headless", "--scene", "Shop", "--exit-after-frames", "5", "--data-dir", dir.Path]);

            Assert.Equal(2, second.ExitCode);
            Assert.Equal("Flick Football is already running with this data folder", Assert.Single(second.StderrLines));
            Assert.False(File.Exists(dir.File("flick-football.log.1")), "the second copy rotated the first one's log");
            // The refusal must not disturb the copy that holds the folder.
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill();
            // Kill only requests the end and may return before the process is gone. Without this
            // wait the next run could still find the folder taken.
            first.WaitForExit();
        }

        // The first copy was killed and had no chance to tidy up, so this run shows that an abrupt
        // end does not leave the folder locked.
        var after = DesktopProcess.Run(null, ["--headless", "--scene", "Menu", "--exit-after-frames", "5", "--data-dir", dir.Path]);
        Assert.Equal(0, after.ExitCode);
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json"))).RootElement.GetProperty("ints").GetProperty("shopItem-2").GetInt32());
    }

    [Fact]
    public void A_dump_that_cannot_be_written_at_the_end_is_one_line_and_exit_2()
    {
        // On Linux this device accepts being opened but fails writes with "no space left". Systems
        // without it pass the test unchecked.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        using var dir = new TempFolder();
        // The game itself runs its three frames without trouble, so the exit code of 2 can come
        // only from writing the dump afterwards.
        var r = DesktopProcess.Run(null, ["--headless", "--scene", "Menu", "--exit-after-frames", "3", "--dump-state", "/dev/full", "--data-dir", dir.Path]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--dump-state '/dev/full' could not be written", Assert.Single(r.StderrLines), StringComparison.Ordinal);
    }

    [Fact]
    public void The_dump_is_the_users_alone_and_outside_text_reaches_the_log_escaped()
    {
        using var dir = new TempFolder();
        var dump = dir.File("out/state.json");
        var r = DesktopProcess.Run(null, ["--headless", "--scene", "Menu", "--exit-after-frames", "3", "--dump-state", dump, "--data-dir", dir.Path]);
        Assert.Equal(0, r.ExitCode);
        // Windows has no Unix file modes, and asking for one there throws. Elsewhere the dump must
        // be mode 600, readable and writable by its owner and closed to group and others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dump));
        }

        // A scene name with a terminal control sequence is quoted harmlessly on stderr and in the log.
        r = DesktopProcess.Run(null, ["--headless", "--scene", "Menu\u001b]2;owned\u0007", "--exit-after-frames", "3", "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        // Line feeds are allowed because they end the lines. An escape or bell character found
        // here would have come through raw from the scene name.
        Assert.DoesNotContain(r.Stderr, c => char.IsControl(c) && c != '\n');
        Assert.DoesNotContain(File.ReadAllText(dir.File("flick-football.log")), c => char.IsControl(c) && c != '\n');
    }

    [Fact]
    public void A_saved_game_that_cannot_be_read_stops_the_start_with_one_line_and_keeps_it()
    {
        using var dir = new TempFolder();
        // A directory under the save's name exists but cannot be read as a file, whatever rights
        // the user running the tests has.
        Directory.CreateDirectory(dir.File("preferences.json"));
        var r = DesktopProcess.Run(null, ["--headless", "--scene", "Showcase", "--exit-after-frames", "1", "--data-dir", dir.Path]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot read the saved game", Assert.Single(r.StderrLines), StringComparison.Ordinal);
        // The start must not clear the obstacle away and begin with a fresh save.
        Assert.True(Directory.Exists(dir.File("preferences.json")));
    }

    [Fact]
    public void Headless_script_that_quits_ends_the_run_with_0()
    {
        using var dir = new TempFolder();
        // Taps an object that does exist and asks for a screenshot, which a headless run has to
        // pass over without complaint. The long wait after quit stands for work that must not be
        // reached.
        var script = dir.Write("s.txt", "wait 5\ntap ShowcaseButton\nscreenshot ignored\nquit\nwait 100000\n");
        var r = DesktopProcess.Run(null, ["--headless", "--scene", "Showcase", "--script", script, "--data-dir", dir.Path]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Stderr);
    }
}

/// <summary>A run the game itself stops: one line for the player, the whole story in the log.</summary>
public class GameErrorTests
{
    /// <summary>
    /// Throws at a chosen moment of the game loop: from the frame callback, or from a sequence the
    /// loop resumes. The two reach the error handling by different routes.
    /// </summary>
    private sealed class Faulty : Platform.Core.Component
    {
        /// <summary>
        /// Must be set through AddComponent's callback, because OnCreated already reads it to
        /// decide whether to start the sequence.
        /// </summary>
        public string Where { get; set; } = "";

        protected override void OnCreated()
        {
            if (Where == "sequence")
            {
                StartSequence(Routine());
            }
        }

        protected override void OnFrame()
        {
            // Waiting for frame 3 puts the failure in a loop that is already running rather than
            // in the scene's start.
            if (Where == "frame" && Time.FrameCount == 3)
            {
                Fail();
            }
        }

        private System.Collections.IEnumerator Routine()
        {
            // The two yields move the throw to a later resumption, so it comes from whatever
            // drives the sequence and not from OnCreated.
            yield return null;
            yield return null;
            Fail();
        }

        /// <summary>
        /// The line break in the message is deliberate: it has to become a space on stderr, or the
        /// report would take two lines.
        /// </summary>
        private static void Fail() => throw new InvalidOperationException("the ball left the pitch\nthrough the floor");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_headless_run_paints_and_synthesises_nothing_but_keeps_every_size_and_length(bool headless)
    {
        using var dir = new TempFolder();
        // Only the headless flag differs between the rows, so any difference in the assets comes
        // from it.
        using var session = Running.GameSession.Create(new Cli.DesktopOptions { DataDir = dir.Path, Headless = headless, ExitAfterFrames = 1 }, TextWriter.Null);

        var pitch = session.Assets.Pitches[0];
        var whistle = session.Assets.FinalWhistle;
        Assert.Equal(("pitch-0", 1024, 584), (pitch.Name, pitch.Width, pitch.Height));
        // The length stays 88200 samples in both modes, so code that relies on a sound's length
        // behaves the same without a window.
        Assert.Equal(("final-whistle", 2 * 44100), (whistle.Name, whistle.SampleCount));
        Assert.Equal(!headless, pitch.HasPixels);
        // SampleCount is the stated length and Samples the actual data: headless, the first stays
        // 88200 while the array is empty.
        Assert.Equal(headless ? 0 : whistle.SampleCount, whistle.Samples.Length);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("sequence")]
    public void A_component_that_throws_ends_the_run_with_exit_1_one_line_on_stderr_and_the_trace_in_the_log(string where)
    {
        using var dir = new TempFolder();
        var stderr = new StringWriter();
        int code;
        // The block closes the session before the log is read below, so the log is examined after
        // the run is over.
        using (var session = Running.GameSession.Create(new Cli.DesktopOptions { DataDir = dir.Path, Headless = true, Scene = Game.Vocabulary.SceneIds.Menu }, stderr))
        {
            // Has to come before Play, so that the Menu scene named in the options is built with
            // the faulty component.
            session.Host.Context.Scenes.Register(Game.Vocabulary.SceneIds.Menu, scene => scene.CreateObject("Faulty").AddComponent<Faulty>(f => f.Where = where));
            code = Program.Play(session, () => Running.HeadlessRun.Run(session, stderr));
        }

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: the ball left the pitch through the floor", line, StringComparison.Ordinal);
        Assert.Contains(Platform.Logging.FileLogSink.FileName, line, StringComparison.Ordinal);
        var log = File.ReadAllText(dir.File(Platform.Logging.FileLogSink.FileName));
        // .NET names an iterator's source method in its stack trace, so a throw inside the
        // sequence shows up under Routine.
        Assert.Contains(nameof(Faulty) + (where == "frame" ? ".OnFrame" : ".Routine"), log, StringComparison.Ordinal);
    }
    [Fact]
    public void A_simulated_match_that_throws_on_its_thread_ends_the_series_with_exit_1_and_one_line()
    {
        using var stderr = new StringWriter();
        var log = new Platform.Logging.GameLog();
        log.AddSink(new FailingSink());

        // Count pulls the whole series through inside Simulate, so a failure on a match thread
        // surfaces where Simulate can catch it. The sink throws for each match that reports its
        // mode, so several of the three threads may fail, yet one line is allowed.
        var code = Program.Simulate(() => Game.Automation.MatchSimulator.PlayOnThreads(6, 1, threads: 3, log: log).Count(), stderr);

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Splitting at the line feed leaves a carriage return on Windows, which TrimEnd removes.
        Assert.Equal("flick-football: the simulation stopped on an error: InvalidOperationException: a component failed mid-match", line.TrimEnd());
    }

    // Fails a match from inside it, the first time the match reports its mode.
    private sealed class FailingSink : Platform.Logging.ILogSink
    {
        public void Write(Platform.Logging.LogLevel level, string line)
        {
            // A sink gets the message text without the prefix the log file adds, so its start can
            // be compared here.
            if (line.StartsWith(Game.Match.MatchTexts.GameModeIs, StringComparison.Ordinal))
            {
                throw new InvalidOperationException("a component failed\nmid-match");
            }
        }
    }
}
