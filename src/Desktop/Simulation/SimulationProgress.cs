using System.Diagnostics;
using System.Globalization;
using FlickFootball.Game.Automation;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace FlickFootball.Desktop.Simulation;

/// <summary>Where a run of simulated matches shows its lines and how far it has got.</summary>
internal interface ISimulationReporter
{
    /// <summary>A line of the run's output (a match or the summary).</summary>
    void Line(string text);

    /// <summary>One more match finished, in whatever order they finish.</summary>
    void Finished(MatchReport report);
}

/// <summary>
/// The lines alone for a file or a pipe; in a terminal, the same lines above a bar that counts
/// finished matches and shows the speed and the time left.
/// </summary>
internal static class SimulationProgress
{
    public static void Run(TextWriter output, bool terminal, int total, Action<ISimulationReporter> body)
    {
        if (!terminal)
        {
            body(new Plain(output));
            return;
        }

        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.Yes,
            ColorSystem = ColorSystemSupport.Standard,
            Interactive = InteractionSupport.Yes,
            Out = new TerminalOutput(output, TerminalWidth()),
        });
        console.Progress()
            .AutoClear(true)
            .HideCompleted(true)
            .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new CountColumn(), new RemainingTimeColumn())
            .Start(context => body(new Bar(console, context.AddTask("matches", maxValue: total))));
    }

    private static int TerminalWidth() =>
        int.TryParse(Environment.GetEnvironmentVariable("COLUMNS"), NumberStyles.None, CultureInfo.InvariantCulture, out var columns) && columns >= 40
            ? columns
            : 100;

    // Spectre's own output asks the runtime's console whether it is a terminal, and that first
    // question sets the terminal up for key input with escape codes of its own: we already know.
    private sealed class TerminalOutput(TextWriter writer, int width) : IAnsiConsoleOutput
    {
        public TextWriter Writer => writer;

        public bool IsTerminal => true;

        public int Width => width;

        public int Height => 24;

        public void SetEncoding(System.Text.Encoding encoding)
        {
        }
    }

    private sealed class Plain(TextWriter output) : ISimulationReporter
    {
        public void Line(string text) => output.WriteLine(text);

        public void Finished(MatchReport report)
        {
        }
    }

    private sealed class Bar(IAnsiConsole console, ProgressTask task) : ISimulationReporter
    {
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private double _simulated;

        public void Line(string text) => console.WriteLine(text);

        public void Finished(MatchReport report)
        {
            _simulated += report.SimulatedSeconds;
            var speed = _simulated / Math.Max(_wall.Elapsed.TotalSeconds, 1e-3);
            task.Description = string.Create(CultureInfo.InvariantCulture, $"{speed:0}x real time");
            task.Increment(1);
        }
    }

    /// <summary>Finished matches out of all, as "7/20".</summary>
    private sealed class CountColumn : ProgressColumn
    {
        public override IRenderable Render(RenderOptions options, ProgressTask task, TimeSpan deltaTime) =>
            new Text(string.Create(CultureInfo.InvariantCulture, $"{task.Value:0}/{task.MaxValue:0}"));
    }
}
