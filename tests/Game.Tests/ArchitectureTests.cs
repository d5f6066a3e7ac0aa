/*
 * Holds the rules on which game namespace may use which, by scanning source text instead of
 * compiled types. ReadGraph builds the graph anew for each test, from a namespace to the
 * namespaces it uses to the files that do so. One test checks the vocabulary and the scene
 * builders, and the other two compare the pairs that point both ways with Knots, one for pairs
 * missing from the table and one for entries that no longer hold. Table and code therefore have to
 * change together.
 */
using System.Text.RegularExpressions;

namespace FlickFootball.Game.Tests;

/// <summary>
/// How the game's namespaces may use each other, read from the <c>using</c> lines of src/Game.
/// The vocabulary (scene ids, tags, object names, the pitch's layout) uses nothing of the game's;
/// the scene builders use the components, never the reverse; and no two namespaces come to need
/// each other beyond the knots named here.
/// </summary>
public sealed partial class ArchitectureTests
{
    private const string Root = "FlickFootball.Game";

    /// <summary>What may use the scene builders: they themselves, the runs that build whole scenes, and the replays that rebuild a pitch.</summary>
    private static readonly HashSet<string> SceneUsers = ["Scenes", "Automation", "Replay"];

    /// <summary>
    /// Pairs of namespaces that use each other today, each with why. A new pair is a new knot:
    /// move what both need into the vocabulary, or into the side that owns it.
    /// </summary>
    private static readonly Dictionary<(string, string), string> Knots = new()
    {
        [("Frontend", "Match")] = "the pause and results panels drive the match, and the match opens them",
        [("Frontend", "Progress")] = "the menu shows and spends coins; the shop screens are screens",
        [("Frontend", "Replay")] = "the pause panel offers the replay; the replay screens are screens",
        [("Frontend", "Services")] = "screens ask for ads; the ad keeper is reached through the screens' bridge",
        [("Frontend", "Teams")] = "the set-up screen and the in-match picker show teams and formations",
        [("Frontend", "Units")] = "the settings reach the aiming aid and the hints; units play the tap sound",
        [("Match", "Opponent")] = "the turn cycle hands the computer its turn; the computer reads the match state",
        [("Match", "Penalty")] = "the shoot-out shares the match controller and its turn cycle",
        [("Match", "Replay")] = "a match records itself; a replay reads the match's rules",
        [("Match", "Teams")] = "the match places the teams; the teams read whose turn it is",
        [("Match", "Tournament")] = "a tournament match reports its result; the bracket starts matches",
        [("Match", "Units")] = "a flick starts the post-shot sequence; the units read the turn flags",
        [("Online", "Units")] = "online play sends and plays flicks; a flick tells the online side",
        [("Opponent", "Replay")] = "the computer's look-ahead plays a rehearsal; a replay replays its moves",
        [("Penalty", "Units")] = "the keeper plays the units' sounds; the keyboard aims the keeper as it aims a piece",
        [("Progress", "Services")] = "a watched video pays coins; the shop asks for ads",
        [("Progress", "Teams")] = "the shop sells formations; the formation picker reads what is bought",
        [("Replay", "Scenes")] = "a replay rebuilds the pitch with the scene builders; the replay screen shows it",
        [("Replay", "Units")] = "a replay moves the units; the units record their flicks",
        [("Teams", "Units")] = "the team controllers move their units; a unit reads its team's attributes",
    };

    [Fact]
    public void The_vocabulary_uses_nothing_of_the_game_and_only_builders_runs_and_replays_use_the_scene_builders()
    {
        var graph = ReadGraph();
        // If no file declares the vocabulary namespace, the test fails with a message instead of
        // checking a rule over nothing.
        Assert.True(graph.TryGetValue("Vocabulary", out var vocabulary), "No Vocabulary namespace under src/Game.");
        // The graph holds only game namespaces, so platform and system libraries don't count
        // against the vocabulary.
        Assert.Empty(vocabulary!.Keys);

        // Scenes never appears among its own uses, because ReadGraph drops a namespace's use of
        // itself. The offending files are carried along for the message.
        var wrong = graph
            .Where(n => !SceneUsers.Contains(n.Key) && n.Value.ContainsKey("Scenes"))
            .Select(n => n.Key + " (" + string.Join(", ", n.Value["Scenes"]) + ")")
            .ToList();
        Assert.True(
            wrong.Count == 0,
            "Components use the scene builders: " + string.Join("; ", wrong)
            + ". What a component needs from a scene (a tag, a scene id, an object's name, a place on the pitch) belongs in src/Game/Vocabulary.");
    }

    [Fact]
    public void No_two_namespaces_use_each_other_beyond_the_known_knots()
    {
        var graph = ReadGraph();
        var knots = new List<string>();
        foreach (var (a, uses) in graph)
        {
            // The ordinal comparison lets each pair through once, with the earlier name first:
            // (Match, Units) is looked at, (Units, Match) is not. Keys in Knots must be written in
            // that order, or the lookup below misses them and reports the pair as new.
            foreach (var b in uses.Keys.Where(b => string.CompareOrdinal(a, b) < 0 && graph.TryGetValue(b, out var back) && back.ContainsKey(a)))
            {
                if (!Knots.ContainsKey((a, b)))
                {
                    // Files from both sides are listed, since removing either direction is enough
                    // to untie the pair.
                    knots.Add($"{a} <-> {b} ({a} in {string.Join(", ", uses[b])}; {b} in {string.Join(", ", graph[b][a])})");
                }
            }
        }

        Assert.True(
            knots.Count == 0,
            "New namespaces that use each other: " + string.Join("; ", knots)
            + ". Move what both need into src/Game/Vocabulary or into the side that owns it; a knot that must stay goes into Knots in "
            + "tests/Game.Tests/ArchitectureTests.cs with its reason.");
    }

    [Fact]
    public void The_known_knots_are_all_still_there()
    {
        var graph = ReadGraph();
        // An entry is stale as soon as one direction is gone. If Units still uses Match but Match
        // no longer uses Units, the pair is reported. Order within the key makes no difference
        // here, unlike in the scan for new knots.
        var gone = Knots.Keys.Where(k => !(graph.TryGetValue(k.Item1, out var a) && a.ContainsKey(k.Item2) && graph.TryGetValue(k.Item2, out var b) && b.ContainsKey(k.Item1))).ToList();
        Assert.True(gone.Count == 0, "Untied knots, to take out of Knots: " + string.Join(", ", gone.Select(k => k.Item1 + " <-> " + k.Item2)));
    }

    /// <summary>Each namespace below the root, and for each game namespace it uses, the files that do.</summary>
    private static Dictionary<string, Dictionary<string, List<string>>> ReadGraph()
    {
        // Sources are read from the working tree, so the tests have to run from somewhere below
        // the repository.
        var src = Path.Combine(RepositoryRoot(), "src", "Game");
        var graph = new Dictionary<string, Dictionary<string, List<string>>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes make the prefix checks below, and the paths in messages, the same on
            // every system.
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            // Build output directly under src/Game can hold generated C# files, which would
            // otherwise be counted as the game's own.
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            // The declared namespace decides, not the folder. A file in the root namespace, or
            // with no declaration the pattern matches, yields null and takes no part in the graph.
            var ns = Namespace().Match(text) is { Success: true } m ? Short(m.Groups[1].Value) : null;
            if (ns is null)
            {
                continue;
            }

            // The namespace is entered even when it uses nothing, so that the vocabulary can be
            // found with an empty set of uses.
            var uses = graph.TryGetValue(ns, out var u) ? u : graph[ns] = new(StringComparer.Ordinal);
            // Written in full because plain Match, inside this namespace, would mean the game's
            // own FlickFootball.Game.Match.
            foreach (System.Text.RegularExpressions.Match use in Using().Matches(text))
            {
                // Only the first segment below the root counts, so a file in Match.Something that
                // uses FlickFootball.Game.Match gives Match on both sides and adds no edge.
                if (Short(use.Groups[1].Value) is { } used && used != ns)
                {
                    (uses.TryGetValue(used, out var files) ? files : uses[used] = []).Add(relative);
                }
            }
        }

        return graph;
    }

    /// <summary>"Match" for FlickFootball.Game.Match(.Anything); null for the root itself and for other assemblies.</summary>
    private static string? Short(string name) =>
        name.StartsWith(Root + ".", StringComparison.Ordinal) ? name[(Root.Length + 1)..].Split('.')[0] : null;

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so it doesn't
    /// depend on the current directory or build configuration. Renaming that file breaks the
    /// search, and passing the drive's root without finding it throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FlickFootball.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository (FlickFootball.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Multiline lets ^ match at each line start. The closing semicolon restricts this to
    /// file-scoped declarations; a namespace with a braced body doesn't match, and its file is
    /// skipped.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    /// <summary>
    /// The optional static stays outside the group, so using static FlickFootball.Game.Units.X;
    /// still counts as Units. Aliases, global usings, indented lines and names qualified in the
    /// code itself don't match and add no edge.
    /// </summary>
    [GeneratedRegex(@"^using (?:static )?([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Using();
}
