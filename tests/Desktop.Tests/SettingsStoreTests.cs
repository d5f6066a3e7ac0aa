/*
 * Takes settings.json through its life in a temporary folder: DesktopSettings.Load reads it,
 * DesktopSettingsStore writes changed settings or the window's place, and another Load plays the
 * part of the next start. Covered are values that must outlive a save, saves that change nothing,
 * files that can't be used, links and leftover temporary files. Where log lines matter, a
 * capturing sink is added before Load, because their number and wording are checked too. The last
 * theory checks which remembered window positions count as visible.
 */
using System.Text.Json.Nodes;
using FlickFootball.Desktop.Running;
using FlickFootball.Desktop.Services;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;
using FlickFootball.Tests.Support;

namespace FlickFootball.Desktop.Tests;

public class SettingsStoreTests
{
    [Fact]
    public void Changed_settings_survive_a_restart_and_the_rest_of_the_file_stays()
    {
        using var dir = new TempFolder();
        // The banner and msaa are not among the settings changed below, so they show whether a
        // save keeps the rest of the file.
        dir.Write(DesktopSettings.FileName, """{ "adUnits": { "banner": "b-1" }, "msaa": false, "fullscreen": false }""");
        var log = new GameLog();
        var applied = new List<PlayerSettings>();

        // This run was started with --fullscreen: in force now, but not the player's choice to keep.
        var start = DesktopSettings.Load(dir.Path, log).ToPlayerSettings() with { Fullscreen = true };
        var store = new DesktopSettingsStore(dir.Path, start, log, applied.Add);
        var changed = store.Current with { Volume = 0, Crowd = false, Hints = false, AimingAid = true, Muted = true, ShotClock = ShotClockMode.Relaxed, Handover = false, RememberSetUp = false, ConfirmPurchases = false, Ads = false };
        store.Save(changed);
        store.SaveWindow(120, 80, 1600, 900);

        // Save hands the new settings to the callback once; SaveWindow must not call it.
        Assert.Equal([changed], applied);
        Assert.Equal(0f, applied[0].Gain);
        var file = JsonNode.Parse(File.ReadAllText(dir.File(DesktopSettings.FileName)))!.AsObject();
        Assert.Equal("b-1", (string?)file["adUnits"]!["banner"]);
        // The changed settings still carry Fullscreen = true, but that equals what the store
        // started with, so it is no change and the file keeps false.
        Assert.False((bool)file["fullscreen"]!);
        Assert.False((bool)file["msaa"]!);

        var next = DesktopSettings.Load(dir.Path, log);
        Assert.Equal(new PlayerSettings { Volume = 0, Crowd = false, Hints = false, AimingAid = true, Muted = true, ShotClock = ShotClockMode.Relaxed, Handover = false, RememberSetUp = false, ConfirmPurchases = false, Ads = false }, next.ToPlayerSettings());
        Assert.Equal((120, 80, 1600, 900), (next.WindowX, next.WindowY, next.WindowWidth, next.WindowHeight));
        // Unix file modes can't be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UserFiles.UserOnlyFile, File.GetUnixFileMode(dir.File(DesktopSettings.FileName)));
        }
    }

    [Fact]
    public void Saving_what_the_file_already_says_leaves_it_untouched()
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        var store = new DesktopSettingsStore(dir.Path, new PlayerSettings(), log, _ => { });
        store.SaveWindow(120, 80, 1600, 900);
        var path = dir.File(DesktopSettings.FileName);
        // The old date is a marker: a rewrite of the file would replace it with the current time.
        File.SetLastWriteTimeUtc(path, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        store.SaveWindow(120, 80, 1600, 900);
        Assert.Equal(2020, File.GetLastWriteTimeUtc(path).Year);

        // One pixel of difference in a single coordinate is enough to write.
        store.SaveWindow(121, 80, 1600, 900);
        Assert.NotEqual(2020, File.GetLastWriteTimeUtc(path).Year);
        Assert.Equal(121, DesktopSettings.Load(dir.Path, log).WindowX);
    }

    [Fact]
    public void The_window_is_written_only_where_it_differs_from_what_the_file_last_said()
    {
        using var dir = new TempFolder();
        dir.Write(DesktopSettings.FileName, """{ "windowX": 120, "windowY": 80, "windowWidth": 1600, "windowHeight": 900, "muted": true }""");
        var log = new GameLog();
        var loaded = DesktopSettings.Load(dir.Path, log);
        // Passing loaded as the last argument gives the store the window place the file already
        // holds.
        var store = new DesktopSettingsStore(dir.Path, loaded.ToPlayerSettings(), log, _ => { }, loaded);
        var path = dir.File(DesktopSettings.FileName);
        var old = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        // Other settings written meanwhile do not make the window's place stale.
        store.Save(store.Current with { Muted = false });
        // The marker is set after Save, as that call rewrites the file itself.
        File.SetLastWriteTimeUtc(path, old);
        store.SaveWindow(120, 80, 1600, 900);
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));

        // Moved and then back: both places reach the file.
        store.SaveWindow(200, 80, 1600, 900);
        Assert.Equal(200, DesktopSettings.Load(dir.Path, log).WindowX);
        // This place equals the one first loaded, so it is written only if the store compares with
        // its last save, 200, and not with what it read at the start.
        store.SaveWindow(120, 80, 1600, 900);
        var next = DesktopSettings.Load(dir.Path, log);
        Assert.Equal((120, 80, 1600, 900, false), (next.WindowX, next.WindowY, next.WindowWidth, next.WindowHeight, next.ToPlayerSettings().Muted));
    }

    [Fact]
    public void A_damaged_file_is_replaced_by_the_changes_and_reads_back()
    {
        using var dir = new TempFolder();
        dir.Write(DesktopSettings.FileName, "{ broken");
        var log = new GameLog();
        // Load gives usable settings for the broken text, and the save that follows must leave a
        // file that parses.
        var store = new DesktopSettingsStore(dir.Path, DesktopSettings.Load(dir.Path, log).ToPlayerSettings(), log, _ => { });
        store.Save(store.Current with { Volume = 30 });
        Assert.Equal(30, DesktopSettings.Load(dir.Path, log).ToPlayerSettings().Volume);
    }

    // Whatever stands at settings.json, the start neither waits nor reads without end, says so in
    // one line, and keeps it aside: the first save writes a fresh file and loses nothing it held.
    [Theory]
    [InlineData(HostileFiles.Fifo, "a named pipe")]
    [InlineData(HostileFiles.DevZero, "a device")]
    [InlineData(HostileFiles.Huge, "larger than")]
    [InlineData(HostileFiles.Folder, "a folder")]
    [InlineData("null", "null")]
    [InlineData("""{ "volume": "loud", "adUnits": { "banner": "b-9" } }""", "volume")]
    [InlineData("""{ "volume": "\u001b]2;x\u0007" }""", "\\u001b]2;x\\u0007")]
    public async Task A_settings_file_that_cannot_be_used_is_kept_aside_with_one_line(string content, string says)
    {
        using var dir = new TempFolder();
        var path = dir.File(DesktopSettings.FileName);
        // A row's content is either the name of a special file kind or literal text to write;
        // membership in Unusable tells which.
        var hostile = HostileFiles.Unusable.Contains(content);
        if (!hostile)
        {
            // Literal text is written as it stands, so the escapes in the last row reach the file
            // undecoded and become control characters only when the JSON is read.
            File.WriteAllText(path, content);
        }
        else if (!HostileFiles.Make(content, path))
        {
            // A kind of file that can't be made on this system ends the row as passed.
            return;
        }

        var log = new GameLog();
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        // Opening a named pipe without a writer can block for good, so Load runs on another thread
        // and a hang becomes a timeout after 20 seconds.
        var settings = await Task.Run(() => DesktopSettings.Load(dir.Path, log)).WaitAsync(TimeSpan.FromSeconds(20));

        // One bad value rejects the whole file: the row with volume "loud" also has a banner,
        // which must not show up in the settings.
        Assert.Equal(new DesktopSettings(), settings);
        var line = Assert.Single(lines.Lines);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, char.IsControl);
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, DesktopSettings.FileName + ".corrupt-*"));
        // Only ordinary files are read back, as reading a pipe or an endless device here could
        // hang the test.
        if (!hostile)
        {
            Assert.Equal(content, File.ReadAllText(aside));
        }

        new DesktopSettingsStore(dir.Path, new PlayerSettings(), log, _ => { }).SaveWindow(10, 20, 300, 200);
        Assert.Equal(300, DesktopSettings.Load(dir.Path, log).WindowWidth);
        // Still a single line: the second Load finds the freshly written file and has nothing to
        // report.
        Assert.Single(lines.Lines);
    }

    [Fact]
    public void A_link_to_missing_settings_is_said_once_and_saves_go_through_it()
    {
        using var dir = new TempFolder();
        var path = dir.File(DesktopSettings.FileName);
        if (!HostileFiles.Make(HostileFiles.Dangling, path))
        {
            return;
        }

        var log = new GameLog();
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(dir.Path, log));
        Assert.Contains("missing", Assert.Single(lines.Lines), StringComparison.Ordinal);

        new DesktopSettingsStore(dir.Path, new PlayerSettings(), log, _ => { }).SaveWindow(10, 20, 300, 200);
        // The path must still be a link after the save, so the settings were written to its target
        // and did not replace it.
        Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.Equal(300, DesktopSettings.Load(dir.Path, log).WindowWidth);
        Assert.Single(lines.Lines);
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_run_is_removed_at_the_next_start()
    {
        using var dir = new TempFolder();
        dir.Write(DesktopSettings.FileName, """{ "volume": 0.5 }""");
        // The leftover is cut off in the middle of a number; reading 0.5 below shows that the
        // finished file was used.
        var temp = dir.Write(DesktopSettings.FileName + DesktopSettings.TempSuffix, """{ "volume": 0.""");

        Assert.Equal(0.5f, DesktopSettings.Load(dir.Path, new GameLog()).Volume);
        Assert.False(File.Exists(temp));
    }

    /// <summary>
    /// An unknown word falls back to Teams with a warning, while "OFF" is accepted in capitals
    /// without one. The hints value shows that a bad clock does not discard the rest of the file.
    /// </summary>
    [Theory]
    [InlineData("\"fast\"", ShotClockMode.Teams, true)]
    [InlineData("\"OFF\"", ShotClockMode.Off, false)]
    public void An_unknown_shot_clock_plays_the_teams_clock(string value, ShotClockMode expected, bool warned)
    {
        using var dir = new TempFolder();
        dir.Write(DesktopSettings.FileName, "{ \"shotClock\": " + value + ", \"hints\": false }");
        var log = new GameLog();
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        var read = DesktopSettings.Load(dir.Path, log).ToPlayerSettings();
        Assert.Equal(expected, read.ShotClock);
        Assert.False(read.Hints);
        Assert.Equal(warned, lines.Lines.Any(l => l.Contains("shotClock", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The corner needs 48 pixels of screen to its right and below: 1872 + 48 = 1920 just fits,
    /// 1873 + 48 = 1921 does not. The second monitor has no size and must not rescue that case, and
    /// 2000 falls on the third, which spans 1930 to 3210.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1920 - 48, 1080 - 48, true)]
    [InlineData(1920 - 47, 500, false)] // the corner hangs off the right edge
    [InlineData(-10, 100, false)]
    [InlineData(2000, 100, true)] // on the second screen
    [InlineData(5000, 5000, false)]
    public void A_remembered_window_place_counts_only_where_a_screen_shows_its_corner(int x, int y, bool onScreen)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920 - 1, 0, 0, 0), (1930, 0, 1280, 1024)];
        Assert.Equal(onScreen, WindowPlacement.IsOnScreen(x, y, monitors));
    }
}
