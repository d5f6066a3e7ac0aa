/*
 * Checks finished release archives and the Debian package from outside: entry names and modes are
 * read from the archives, and the Linux program is unpacked and started as a child process.
 * ReleaseFactAttribute and ReleaseTheoryAttribute take their Skip text from ReleaseChecks, so the
 * checks run only where RELEASE_DIR names an existing folder and VirtualScreen reports no
 * obstacle. File names are built from Folder and Version, so the release must carry the same
 * version as the command-line assembly these tests load. Player starts the shipped program in a
 * stripped environment, while Tool runs a packaging tool of the machine in the ordinary one.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using System.Runtime.Versioning;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Game.Frontend;

namespace FlickFootball.Desktop.Tests;

/// <summary>
/// The archives and the package that release/build.sh makes, checked as a player gets them:
/// what each holds, and the Linux build started from a scratch folder with no .NET on the path.
/// They run where RELEASE_DIR names the folder of a finished build (CI builds linux-x64 first).
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public class ReleaseTests(VirtualScreen screen)
{
    private const string Variable = "RELEASE_DIR";

    /// <summary>
    /// Compared as a whole string with file names, the package's Version field and the --version
    /// output, so any suffix in the informational version must appear there too.
    /// </summary>
    private static readonly string Version =
        typeof(Cli.CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    /// <summary>
    /// The null-forgiving mark holds because ReleaseChecks skips the tests when the variable is
    /// unset or empty.
    /// </summary>
    private static string Folder => Environment.GetEnvironmentVariable(Variable)!;

    // What a player's folder holds, per system, and nothing else: the program, raylib, the README, the icon.
    public static TheoryData<string, string, string> Archives => new()
    {
        { "linux-x64", ".tar.gz", "flick-football libraylib.so README.txt flick-football.png" },
        { "win-x64", ".zip", "flick-football.exe raylib.dll README.txt flick-football.png" },
        { "osx-x64", ".tar.gz", "flick-football libraylib.dylib README.txt flick-football.png" },
        { "osx-arm64", ".tar.gz", "flick-football libraylib.dylib README.txt flick-football.png" },
    };

    /// <summary>
    /// Both name lists are sorted before they are compared, so the order inside an archive is free,
    /// but a missing or extra file fails.
    /// </summary>
    [ReleaseTheory]
    [MemberData(nameof(Archives))]
    public void Each_archive_holds_the_program_raylib_and_a_readme_in_one_versioned_folder(string rid, string extension, string files)
    {
        var path = Path.Combine(Folder, $"flick-football-{Version}-{rid}{extension}");
        if (rid != "linux-x64" && !File.Exists(path))
        {
            // Only Linux is built on every run; the others are checked when they were built too.
            return;
        }

        Assert.True(File.Exists(path), $"no {path}: release/build.sh {rid} makes it");
        // The limit comes to 41,943,040 bytes.
        Assert.True(new FileInfo(path).Length < 40L * 1024 * 1024, $"{path} is {new FileInfo(path).Length} bytes, over 40 MB");
        var entries = extension == ".zip" ? ZipEntries(path) : TarEntries(path);
        var top = $"flick-football-{Version}-{rid}/";
        // This must come before the slicing below, which cuts top.Length characters off each name
        // and would throw on a shorter one. With version 1.2.3,
        // "flick-football-1.2.3-linux-x64/README.txt" becomes "README.txt", and an entry for the
        // folder itself becomes empty and is dropped.
        Assert.All(entries.Keys, e => Assert.StartsWith(top, e, StringComparison.Ordinal));
        var inside = entries.Keys.Select(e => e[top.Length..]).Where(e => e.Length > 0).Order(StringComparer.Ordinal);
        Assert.Equal(files.Split(' ').Order(StringComparer.Ordinal), inside);
        // ZipEntries reports no modes, so the execute bit can be checked only for the tar
        // archives.
        if (extension != ".zip")
        {
            Assert.True(entries[top + "flick-football"].HasFlag(UnixFileMode.OtherExecute), "the program is not executable for everyone");
        }
    }

    [ReleaseFact]
    public void The_linux_build_starts_and_plays_a_match_from_a_scratch_folder_without_dotnet()
    {
        using var dir = new TempFolder();
        using (var archive = new GZipStream(File.OpenRead(Path.Combine(Folder, $"flick-football-{Version}-linux-x64.tar.gz")), CompressionMode.Decompress))
        {
            // With overwriteFiles false, an archive that holds the same file twice throws here.
            // Extraction also applies the stored Unix modes, so the program can be started without
            // a chmod.
            TarFile.ExtractToDirectory(archive, dir.Path, overwriteFiles: false);
        }

        var program = Path.Combine(dir.Path, $"flick-football-{Version}-linux-x64", "flick-football");
        var version = Player(dir, program, "--version");
        Assert.Equal(0, version.ExitCode);
        Assert.Equal(Version, version.Stdout.Trim());

        // The start-up screen, then a 1 PLAYER match from the menu to its first flick.
        var shots = dir.File("shots");
        var startup = Player(dir, program, "--exit-after-frames", "5", "--screenshot-dir", shots);
        // The program's own error output becomes the failure message, which a plain comparison of
        // exit codes would hide.
        Assert.True(startup.ExitCode == 0, startup.Stderr);
        // A region of 640 by 360 has 230,400 pixels, so over 43% of it must have green exceeding
        // red by more than 30.
        Assert.True(Png.Load(Path.Combine(shots, "last-frame.png")).Count(640, 360, 640, 360, c => c.G > c.R + 30) > 100_000, "the start-up screen shows no pitch");

        // The button names come from FrontendNames, so the script follows a rename there, while
        // PlayerUnit-4 is spelled out by hand. No frame limit is passed to this run: the closing
        // quit is what ends it.
        var script = dir.Write("first-flick.txt", $"""
            wait 4s
            tap {FrontendNames.SinglePlayer}
            wait 2s
            tap {FrontendNames.StartButton}
            wait 2s
            drag PlayerUnit-4 -2 -1 20
            wait 1s
            screenshot first-flick
            quit
            """);
        var state = dir.File("state.json");
        var match = Player(dir, program, "--ads", "off", "--seed", "1", "--script", script, "--screenshot-dir", shots, "--dump-state", state);
        Assert.True(match.ExitCode == 0, match.Stderr);
        var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.Equal("Game", dump.GetProperty("scene").GetString());
        var m = dump.GetProperty("match");
        // One flick may be counted as a shot or as a pass, so the sum is checked: 1 + 0 and 0 + 1
        // both satisfy it, a missed or doubled flick does not.
        Assert.Equal(1, m.GetProperty("playerShoots").GetInt32() + m.GetProperty("playerPasses").GetInt32());
        var picture = Png.Load(Path.Combine(shots, "first-flick.png"));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.Count(640, 400, 500, 280, c => c.G > c.R + 30 && c.G > c.B + 30) > 100_000, "the match shows no pitch");

        // Everything the run kept went into the fresh home's data folder.
        Assert.True(File.Exists(Path.Combine(dir.Path, "home", ".config", "flick-football", "preferences.json")));
    }

    [ReleaseFact]
    [SupportedOSPlatform("linux")]
    public void The_deb_installs_a_launcher_a_menu_entry_and_an_icon_that_point_at_the_program()
    {
        var deb = Path.Combine(Folder, $"flick-football_{Version}_amd64.deb");
        Assert.True(File.Exists(deb), $"no {deb}");
        Assert.Equal(Version, Tool("dpkg-deb", "-f", deb, "Version").Trim());

        using var root = new TempFolder();
        // The -x option only unpacks the files into the folder; nothing is installed on the
        // machine and no package scripts run.
        Tool("dpkg-deb", "-x", deb, root.Path);
        // Path.Combine drops its first part when the second is rooted: without the trim,
        // "/usr/bin/flick-football" would name the machine's own file instead of the unpacked one.
        string Installed(string path) => Path.Combine(root.Path, path.TrimStart('/'));

        // The launcher on the path starts the program where the package put it, beside raylib.
        var launcher = File.ReadAllText(Installed("/usr/bin/flick-football"));
        // Single fails on a launcher with no exec line or with two. Splitting that line at spaces
        // puts the program's path at index 1, after the word exec.
        var target = launcher.Split('\n').Single(l => l.StartsWith("exec ", StringComparison.Ordinal)).Split(' ')[1];
        Assert.Equal("/usr/lib/flick-football/flick-football", target);
        Assert.True(File.GetUnixFileMode(Installed("/usr/bin/flick-football")).HasFlag(UnixFileMode.OtherExecute));
        Assert.True(File.GetUnixFileMode(Installed(target)).HasFlag(UnixFileMode.OtherExecute));
        Assert.True(File.Exists(Installed("/usr/lib/flick-football/libraylib.so")));
        // The program is started directly, because the launcher holds an absolute path that would
        // lead out of the unpacked folder.
        Assert.Equal(Version, Player(root, Installed(target), "--version").Stdout.Trim());

        // Reading the file as lines makes each Contains below match a whole line, so a longer key
        // or value that merely includes the text does not pass.
        var entry = File.ReadAllLines(Installed("/usr/share/applications/flick-football.desktop"));
        Assert.Contains("Exec=flick-football", entry);
        Assert.Contains("Icon=flick-football", entry);
        Assert.Contains("Name=Flick Football", entry);
        var icon = Png.Load(Installed("/usr/share/icons/hicolor/256x256/apps/flick-football.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
    }

    /// <summary>Runs a release program as a player's machine would: no .NET on the path, a fresh home.</summary>
    private RunResult Player(TempFolder dir, string program, params string[] args)
    {
        // Calls with the same dir share this home, so preferences written by one run are there for
        // the next run of the same test.
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        var start = new ProcessStartInfo(program);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The start info begins with a copy of the test process's variables, so they are cleared
        // first and only what the program needs is put back.
        start.Environment.Clear();
        // Nothing here creates this folder, so no command can be found by name; the program itself
        // is started by its full path.
        start.Environment["PATH"] = dir.File("empty-path");
        start.Environment["HOME"] = home;
        if (screen.Display is { } display)
        {
            start.Environment["DISPLAY"] = display;
        }

        // HOME has changed, so the X client library would no longer find the user's default
        // authority file; the explicit path keeps the display reachable.
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { } auth)
        {
            start.Environment["XAUTHORITY"] = auth;
        }

        return DesktopProcess.Run(start);
    }

    /// <summary>
    /// A non-zero exit fails the test here with the tool's error text, so callers can use the
    /// returned output without checking it.
    /// </summary>
    private static string Tool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var r = DesktopProcess.Run(start);
        Assert.True(r.ExitCode == 0, $"{tool} {string.Join(' ', args)}: {r.Stderr}");
        return r.Stdout;
    }

    /// <summary>
    /// Maps each entry's full name to its mode, reading until GetNextEntry returns null. A repeated
    /// name keeps the last mode.
    /// </summary>
    private static Dictionary<string, UnixFileMode> TarEntries(string path)
    {
        var entries = new Dictionary<string, UnixFileMode>(StringComparer.Ordinal);
        using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } e)
        {
            entries[e.Name] = e.Mode;
        }

        return entries;
    }

    /// <summary>
    /// The modes are placeholders, as callers need only the names. A repeated name makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, UnixFileMode> ZipEntries(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        return zip.Entries.ToDictionary(e => e.FullName, _ => UnixFileMode.None, StringComparer.Ordinal);
    }
}

/// <summary>A release check: skipped, with the reason, where no release was built or no display can be had.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run; any text skips it and is shown as the reason.
    /// </summary>
    public ReleaseFactAttribute() => Skip = ReleaseChecks.WhyUnavailable;
}

/// <summary>A table of release checks, skipped as <see cref="ReleaseFactAttribute"/> is.</summary>
public sealed class ReleaseTheoryAttribute : TheoryAttribute
{
    public ReleaseTheoryAttribute() => Skip = ReleaseChecks.WhyUnavailable;
}

internal static class ReleaseChecks
{
    /// <summary>
    /// The folder is checked before the display, so a machine lacking both is told about the
    /// release. A relative RELEASE_DIR is resolved against the working directory of the test
    /// process.
    /// </summary>
    public static string? WhyUnavailable =>
        Environment.GetEnvironmentVariable("RELEASE_DIR") is not { Length: > 0 } dir || !Directory.Exists(dir)
            ? "No release to check: run release/build.sh linux-x64, then the tests with RELEASE_DIR=release/out."
            : VirtualScreen.WhyUnavailable;
}
