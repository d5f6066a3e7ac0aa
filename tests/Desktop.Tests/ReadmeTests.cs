/*
 * Holds the README to its word, using the copy beside the test assembly. One test cuts the command
 * and script out of the automation section, runs them headless and checks the resulting match in
 * the state dump. The other matches the pictures the README links with the PNG files in docs, in
 * both directions.
 */
using System.Text.Json;
using FlickFootball.Desktop.Tests.Support;

namespace FlickFootball.Desktop.Tests;

/// <summary>The README's examples do what it says they do.</summary>
public class ReadmeTests
{
    private const string ScriptSection = "## Automation scripts";

    [Fact]
    public void The_automation_example_runs_as_written_in_the_scene_it_names()
    {
        var (args, script) = AutomationExample(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "README.md")));
        Assert.Contains("--scene", args);

        using var dir = new TempFolder();
        var path = dir.Write("match.txt", script);
        var dump = dir.File("state.json");
        var at = args.IndexOf("--script");
        Assert.True(at >= 0 && at + 1 < args.Count, "the example's command names its script");
        // The script name in the README is an example, so it is replaced by the file just written
        // from the README's own block.
        args[at + 1] = path;
        var r = DesktopProcess.Run(null, [.. args, "--headless", "--data-dir", dir.Path, "--dump-state", dump]);

        // Checked before the exit code, so a failing example shows its error message rather than a
        // bare number.
        Assert.Equal("", r.Stderr);
        Assert.Equal(0, r.ExitCode);

        // The two flicks it describes were made, one a side, and the pauses were undone.
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var match = doc.RootElement.GetProperty("match");
        // A flick may count as a shot or as a pass, so the sum has to be 1 whichever way the game
        // judged it.
        Assert.Equal(1, match.GetProperty("playerShoots").GetInt32() + match.GetProperty("playerPasses").GetInt32());
        Assert.Equal(1, match.GetProperty("opponentShoots").GetInt32() + match.GetProperty("opponentPasses").GetInt32());
        Assert.Equal(1.0, doc.RootElement.GetProperty("timeScale").GetDouble());
    }

    [Fact]
    public void Every_picture_the_readme_shows_is_a_png_in_docs_and_every_picture_there_is_shown()
    {
        var readme = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "README.md"));
        // Captures link targets that start with docs/ up to a space or closing bracket, and the
        // set merges pictures shown more than once.
        var named = System.Text.RegularExpressions.Regex.Matches(readme, @"\]\((docs/[^)\s]+)\)")
            .Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        // Without this, a README in which the pattern found nothing would pass the loop below
        // unchecked.
        Assert.NotEmpty(named);

        // The fixed eight bytes that open a PNG file, so another format renamed to .png is caught.
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        foreach (var picture in named)
        {
            var path = Path.Combine(AppContext.BaseDirectory, picture);
            Assert.True(File.Exists(path), picture + " is missing");
            Assert.Equal(signature, File.ReadAllBytes(path).Take(signature.Length));
        }

        var unshown = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "docs"), "*.png")
            .Select(f => "docs/" + Path.GetFileName(f))
            .Where(f => !named.Contains(f))
            .ToArray();
        Assert.Equal([], unshown);
    }

    /// <summary>The command after "--" of the section's shell block that runs a script, and the plain block after it.</summary>
    private static (List<string> Args, string Script) AutomationExample(string readme)
    {
        var start = readme.IndexOf(ScriptSection, StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has an automation section");
        // The section ends at the next second-level heading or at the end of the text. A "###"
        // heading does not match, because a space must follow the two signs.
        var next = readme.IndexOf("\n## ", start + ScriptSection.Length, StringComparison.Ordinal);
        var lines = readme[start..(next < 0 ? readme.Length : next)].Split('\n');

        List<string>? args = null;
        var script = new List<string>();
        var inBlock = false;
        var plain = false;
        foreach (var line in lines)
        {
            if (line.StartsWith("```", StringComparison.Ordinal))
            {
                // Reached at the closing fence of the first unlabelled block after the command.
                // Unlabelled blocks before the command are ignored.
                if (inBlock && plain && args is not null)
                {
                    return (args, string.Join('\n', script) + "\n");
                }

                inBlock = !inBlock;
                // Only an opening fence without a language counts as plain; one labelled as shell
                // is searched for the command instead.
                plain = inBlock && line.Trim() == "```";
                continue;
            }

            if (inBlock && !plain && args is null && line.Contains("--script", StringComparison.Ordinal))
            {
                var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Keeps the words between the separating "--" and a trailing comment: "run --
                // --script a.txt # note" gives --script and a.txt. Quotes are not interpreted, so
                // an argument containing spaces would be split.
                args = [.. words.SkipWhile(w => w != "--").Skip(1).TakeWhile(w => w != "#")];
            }
            else if (inBlock && plain && args is not null)
            {
                script.Add(line);
            }
        }

        Assert.Fail("the automation section shows a command with --script followed by the script");
        // Assert.Fail throws, so this line is there only because the compiler requires a return
        // value.
        return ([], "");
    }
}
