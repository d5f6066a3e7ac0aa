/*
 * Pins down how CommandLine.Parse turns an argument list into one of three outcomes: Run with
 * filled options, Failed with a message, or Printed with an exit code. Each test hands Parse a
 * list of arguments and a writer, checks the type of the outcome first and then looks inside it.
 * Nothing is started and no file is opened, so paths such as "s.txt" need not exist. The error
 * texts are compared letter for letter, so rewording a message in the parser means changing the
 * matching row here too.
 */
using FlickFootball.Desktop.Cli;

namespace FlickFootball.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_run()
    {
        // Values differ from the defaults, so an option that is read but not stored shows up as a
        // difference in the comparison below.
        var outcome = CommandLine.Parse(
        [
            "--data-dir", "d", "--window", "1600x900", "--fullscreen", "--mute", "--seed", "7", "--script", "s.txt",
            "--frame-time", "0.02", "--fixed-step", "--dump-state", "state.json", "--screenshot-dir", "shots",
            "--exit-after-frames", "30", "--scene", "Showcase", "--two-players", "--no-msaa",
            "--ads", "off",
        ], TextWriter.Null);

        var o = Assert.IsType<CommandLine.Run>(outcome).Options;
        // The options compare by value, so this one assertion also catches an option that sets a
        // property it should leave alone.
        Assert.Equal(
            new DesktopOptions
            {
                DataDir = "d",
                WindowWidth = 1600,
                WindowHeight = 900,
                Fullscreen = true,
                Mute = true,
                Seed = 7,
                ScriptPath = "s.txt",
                FrameTime = 0.02f,
                FixedStep = true,
                DumpStatePath = "state.json",
                ScreenshotDir = "shots",
                ExitAfterFrames = 30,
                Scene = "Showcase",
                TwoPlayers = true,
                NoMsaa = true,
                Ads = false,
            },
            o);
    }

    [Fact]
    public void No_arguments_start_the_default_scene_in_a_window()
    {
        var o = Assert.IsType<CommandLine.Run>(CommandLine.Parse([], TextWriter.Null)).Options;
        // Comparing with a new DesktopOptions would still pass if a default changed, so the scene
        // and the window are also checked against literal values.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal("Startup", o.Scene);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// Each row is a whole command line. The sizes and times include well-formed values that are
    /// out of range: 10x10 is too small, and half a second is too long for a frame.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--seed", "many")]
    [InlineData("--window", "big")]
    [InlineData("--window", "1600x")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "-1600x900")]
    [InlineData("--frame-time", "0")]
    [InlineData("--frame-time", "-0.1")]
    [InlineData("--frame-time", "0.5")]
    [InlineData("--simulate", "0")]
    [InlineData("--ads", "maybe")]
    [InlineData("--simulate", "5", "--jobs", "0")]
    [InlineData("--simulate", "5", "--simulate-part", "2/2")]
    [InlineData("--exit-after-frames", "0")]
    [InlineData("--headless")]
    [InlineData("--scene")]
    public void Mistakes_fail_with_one_line(params string[] args)
    {
        var failed = Assert.IsType<CommandLine.Failed>(CommandLine.Parse(args, TextWriter.Null));
        Assert.False(string.IsNullOrWhiteSpace(failed.Message));
        Assert.DoesNotContain('\n', failed.Message);
        // A "System." in the text would mean that an exception's type name had leaked into what
        // the player reads.
        Assert.DoesNotContain("System.", failed.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seed -x", "--seed wants a whole number (for example 7), not '-x'.")]
    [InlineData("--seed 1.5", "--seed wants a whole number (for example 7), not '1.5'.")]
    [InlineData("--seed=abc", "--seed wants a whole number (for example 7), not 'abc'.")]
    [InlineData("--seed", "--seed wants a whole number (for example 7).")]
    [InlineData("--seed --mute", "--seed wants a whole number (for example 7), not '--mute'.")]
    [InlineData("--seed 1 --seed 2", "--seed takes one value; give it once.")]
    [InlineData("--frame-time abc", "--frame-time wants a number of seconds (for example 0.02), not 'abc'.")]
    [InlineData("--exit-after-frames 99999999999999999999", "--exit-after-frames wants a whole number of frames (for example 600), not '99999999999999999999'.")]
    [InlineData("--simulate two", "--simulate wants a whole number of matches (for example 20), not 'two'.")]
    [InlineData("--data-dir", "--data-dir wants a folder.")]
    [InlineData("--jobs", "--jobs wants a whole number of threads (for example 4).")]
    [InlineData("--difficulty", "--difficulty wants easy, normal or hard.")]
    [InlineData("--difficulty expert", "--difficulty wants easy, normal or hard.")]
    [InlineData("--ads", "--ads wants on or off.")]
    [InlineData("--no-such-option", "there is no option '--no-such-option'; --help lists them.")]
    [InlineData("--headless yes", "--headless takes no value, so 'yes' is left over; --help lists the options.")]
    [InlineData("stray", "'stray' is not an option; every value follows its option, and --help lists them.")]
    public void A_mistake_is_one_plain_line_naming_the_option_and_what_it_wants(string args, string message)
    {
        // Splitting at spaces makes "--seed -x" two arguments, while "--seed=abc" stays one and
        // the parser itself has to part it at the equals sign. A row therefore cannot hold a value
        // with a space in it.
        var failed = Assert.IsType<CommandLine.Failed>(CommandLine.Parse(args.Split(' '), TextWriter.Null));
        Assert.Equal(message, failed.Message);
    }

    [Fact]
    public void A_script_runs_on_fixed_steps_so_its_waits_are_game_time()
    {
        var run = Assert.IsType<CommandLine.Run>(CommandLine.Parse(["--script", "s.txt"], TextWriter.Null));
        Assert.True(run.Options.FixedStep);
        // The plain command line is the control: fixed steps come from --script, not from a
        // default that is on for each run.
        Assert.False(Assert.IsType<CommandLine.Run>(CommandLine.Parse([], TextWriter.Null)).Options.FixedStep);
    }

    [Fact]
    public void Headless_runs_need_something_that_ends_them()
    {
        // A headless run has no window to close, so it is refused unless a script or a frame limit
        // is given.
        Assert.IsType<CommandLine.Failed>(CommandLine.Parse(["--headless"], TextWriter.Null));
        Assert.IsType<CommandLine.Run>(CommandLine.Parse(["--headless", "--script", "s.txt"], TextWriter.Null));
        Assert.IsType<CommandLine.Run>(CommandLine.Parse(["--headless", "--exit-after-frames", "3"], TextWriter.Null));
    }

    [Fact]
    public void Help_lists_the_options_and_runs_nothing()
    {
        using var output = new StringWriter();
        var printed = Assert.IsType<CommandLine.Printed>(CommandLine.Parse(["--help"], output));
        // Asking for help is a success, so the exit code is 0, and the text goes to the writer
        // passed in rather than straight to the console.
        Assert.Equal(0, printed.ExitCode);
        foreach (var name in new[] { "--data-dir", "--window", "--headless", "--script", "--screenshot-dir", "--two-players", "--seed" })
        {
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Spaces around the size and a capital X are accepted. 160x90 reads as a size, while 10x10 is
    /// refused in the table of mistakes above.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData(" 1600X900 ", 1600, 900)]
    [InlineData("160x90", 160, 90)]
    public void Window_sizes_read_as_width_by_height(string text, int w, int h) =>
        Assert.Equal((w, h), CommandLine.ParseSize(text));
}
