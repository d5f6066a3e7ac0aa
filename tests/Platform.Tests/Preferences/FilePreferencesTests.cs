/*
 * Checks the preference store that keeps ints and floats in one JSON file: what it reads back,
 * when it writes, and what it does with a file it cannot use. Most tests write through one store,
 * or place a file by hand, and then open a second store on the same folder to see what really
 * reached the disk. The log lines are part of the contract, so many tests also count them. Later
 * tests cover pipes, devices, links, file modes and a writer process killed in the middle of its
 * work, and a small class at the end checks where the default folder lies.
 */
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;
using FlickFootball.Platform.Tests.Support;
using FlickFootball.Tests.Support;

namespace FlickFootball.Platform.Tests.Preferences;

public sealed class FilePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder, the captured lines and
    /// the log start fresh every time.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _lines = new();
    private readonly GameLog _log = new();

    /// <summary>
    /// The sink has to be in place before a store is opened, because the store reads its file and
    /// logs about it on opening.
    /// </summary>
    public FilePreferencesTests() => _log.AddSink(_lines);

    private string PrefsFile => _folder.File(FilePreferences.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call reads the file anew, so a second store sees only what was saved, never what the
    /// first one still holds back. A clock is passed where a test needs to know the time stamp in a
    /// set-aside file's name.
    /// </summary>
    private FilePreferences Open(IClock? clock = null) => new(_folder.Path, _log, clock);

    [Fact]
    public void Values_come_back_in_a_new_store_with_their_type()
    {
        var prefs = Open();
        prefs.SetInt("PlayerMoney", 5100);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetFloat("whole", 2f);
        prefs.SetFloat("tenth", 0.1f);
        prefs.SetFloat("tiny", -3.4028235e-38f);
        // The second write to the same key replaces the first, so only 5200 may come back.
        prefs.SetInt("PlayerMoney", 5200);
        prefs.Flush();

        var again = Open();

        Assert.Equal(
            [
                new("max", int.MaxValue), new("min", int.MinValue),
                new("PlayerMoney", 5200), new("tenth", 0.1f), new("tiny", -3.4028235e-38f),
                new("whole", 2f),
            ],
            again.Snapshot().OrderBy(kv => kv.Key, StringComparer.OrdinalIgnoreCase));
        // A whole float can look just like an int in text, so the type is checked as well as the
        // value.
        Assert.IsType<float>(again.Snapshot().Single(kv => kv.Key == "whole").Value);
        Assert.Empty(_lines.Lines);
    }

    // A match end writes several keys and a set-up screen a dozen: each costs a whole-file rewrite
    // with an fsync, so they wait for the flush at the frame's end and go in one.
    [Fact]
    public void Writes_wait_for_the_flush_and_go_in_one_save()
    {
        var prefs = Open();
        prefs.SetInt("PlayerMoney", 100);
        prefs.SetInt("PlayerWins", 1);
        prefs.SetFloat("lastVolume", 0.5f);
        // The key is set and deleted before any flush, so it must not show up in the file at all.
        prefs.DeleteKey("PlayerWins");

        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(0, prefs.Saves);

        prefs.Flush();
        // The second flush finds nothing new and must not count as a save.
        prefs.Flush();
        Assert.Equal(1, prefs.Saves);
        Assert.Equal([new("PlayerMoney", 100), new("lastVolume", 0.5f)], Open().Snapshot());

        // Deleting a key that was not there changes nothing, so it must not cause a save either.
        prefs.DeleteKey("absent");
        prefs.Flush();
        Assert.Equal(1, prefs.Saves);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_fails_keeps_what_it_held_back_and_saves_it_once_the_disk_takes_it_again(bool atExit)
    {
        var prefs = Open();
        prefs.SetInt("PlayerMoney", 100);
        prefs.Flush();

        // The disk refuses the temporary file every save writes first (as when full or read-only).
        var blocker = PrefsFile + "." + Environment.ProcessId + ".tmp";
        // A folder standing at the temporary file's path makes writing that file fail. The name
        // has to match the one the store uses, process id included, or the save would simply
        // succeed.
        Directory.CreateDirectory(blocker);
        prefs.SetInt("PlayerMoney", 200);
        prefs.Flush();
        Assert.Equal(100, Open().GetInt("PlayerMoney"));
        // Saves counts attempts, not successes: one that worked and one that failed.
        Assert.Equal(2, prefs.Saves);

        // Tried again now and then, not every frame, and said once.
        for (var i = 0; i < 2 * FilePreferences.RetryAfterFlushes; i++)
        {
            prefs.Flush();
        }

        // Twice the retry interval allows two more attempts, 2 + 2 = 4. A store that tried at
        // every flush would be far above that.
        Assert.Equal(4, prefs.Saves);
        Assert.Single(_lines.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));

        // Nothing changes after the disk is back: what was held back still reaches it.
        Directory.Delete(blocker);
        if (atExit)
        {
            // SaveNow has to try at once, without waiting for the retry interval, since no later
            // flush will come at exit.
            prefs.SaveNow();
        }
        else
        {
            // Here nothing but flushes happens, and one full interval of them is enough to reach
            // the next attempt.
            for (var i = 0; i < FilePreferences.RetryAfterFlushes; i++)
            {
                prefs.Flush();
            }
        }

        Assert.Equal(200, Open().GetInt("PlayerMoney"));
        Assert.Contains(_lines.Lines, l => l.Contains("saved to", StringComparison.Ordinal) && l.EndsWith("again.", StringComparison.Ordinal));
        // Once the held-back value is saved, neither Flush nor SaveNow has anything left to write.
        var saves = prefs.Saves;
        prefs.Flush();
        prefs.SaveNow();
        Assert.Equal(saves, prefs.Saves);
    }

    /// <summary>
    /// Writes its keys on every frame with the frame number as value, so each frame with at least
    /// one key really changes the store.
    /// </summary>
    private sealed class Writer : Platform.Core.Component
    {
        public int Keys { get; set; }

        protected internal override void OnFrame()
        {
            for (var i = 0; i < Keys; i++)
            {
                Prefs.SetInt("key-" + i, (int)Time.FrameCount);
            }
        }
    }

    /// <summary>
    /// The number of saves follows the frames, not the keys: 12 keys over 5 frames are 60 writes
    /// but 5 saves, and a frame that writes nothing saves nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 3)]
    [InlineData(12, 5, 5)]
    public void A_frame_saves_at_most_once_at_its_end(int keysPerFrame, int frames, int saves)
    {
        var prefs = Open();
        var host = TestWorld.Start(scene => scene.CreateObject("Writer").AddComponent<Writer>(w => w.Keys = keysPerFrame), new Platform.Hosting.GameServices { Preferences = prefs });

        host.RunFrames(frames);

        Assert.Equal(saves, prefs.Saves);
        if (keysPerFrame > 0)
        {
            // The test itself never flushes; the last frame's value can only be on disk because
            // the host flushed at the end of that frame.
            Assert.Equal((int)host.Context.Time.FrameCount, Open().GetInt("key-" + (keysPerFrame - 1)));
        }
    }

    [Fact]
    public void Absent_key_reads_as_the_fallback()
    {
        var prefs = Open();
        prefs.SetInt("PlayerWins", 3);
        prefs.Flush();

        var again = Open();

        Assert.False(again.HasKey("TorunamentLevel"));
        Assert.Equal(0, again.GetInt("TorunamentLevel"));
        Assert.Equal(7, again.GetInt("TorunamentLevel", 7));
        Assert.Equal(1.5f, again.GetFloat("volume", 1.5f));
        // A stored value wins over the fallback given in the call.
        Assert.Equal(3, again.GetInt("PlayerWins", 7));
    }

    [Fact]
    public void Deleted_key_stays_deleted_in_a_new_store()
    {
        var prefs = Open();
        prefs.SetInt("TournamentTeams0", 4);
        prefs.SetFloat("lastVolume", 0.5f);
        prefs.SetInt("PlayerMoney", 100);
        // One delete call serves both kinds of value: this key holds an int, the next a float.
        prefs.DeleteKey("TournamentTeams0");
        prefs.DeleteKey("lastVolume");
        prefs.Flush();

        var again = Open();

        Assert.Equal([new("PlayerMoney", 100)], again.Snapshot());
    }

    [Fact]
    public void Missing_file_is_an_empty_store_and_nothing_is_logged()
    {
        var prefs = Open();

        Assert.Empty(prefs.Snapshot());
        Assert.Empty(_lines.Lines);
        // Opening a store only reads; the file first appears with a save.
        Assert.False(File.Exists(PrefsFile));
    }

    /// <summary>
    /// These cover a byte order mark, loose spacing, sections in either order and an exponent. The
    /// section decides the type, so a plain 1 under floats must come back as a float.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("\uFEFF{\"ints\":{\"a\":1}}")]
    [InlineData(" { \"floats\" : { \"f\" : 1 } ,\n \"ints\" : { \"a\" : 1 } } ")]
    [InlineData("{\"ints\":{\"a\":1},\"floats\":{\"f\":1.0e0}}")]
    public void Hand_written_files_are_read(string json)
    {
        File.WriteAllText(PrefsFile, json);

        var prefs = Open();

        Assert.Empty(_lines.Lines);
        // Each row is checked only for the keys its text contains; for the empty object it is
        // enough that nothing was logged.
        if (json.Contains("\"a\"", StringComparison.Ordinal))
        {
            Assert.IsType<int>(prefs.Snapshot().Single(kv => kv.Key == "a").Value);
        }

        if (json.Contains("\"f\"", StringComparison.Ordinal))
        {
            Assert.IsType<float>(prefs.Snapshot().Single(kv => kv.Key == "f").Value);
        }
    }

    /// <summary>
    /// In these the text as a whole is no single complete JSON object, so nothing in it is used,
    /// not even an entry that comes before the break.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\":{\"a\":1}} trailing")]
    public void Unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsFile, content);
        // A fixed clock makes the set-aside name predictable: the UTC time, to the second, becomes
        // its ending.
        var clock = new ManualClock(new DateTime(2025, 3, 7, 21, 4, 5, DateTimeKind.Utc));

        var prefs = Open(clock);

        Assert.Empty(prefs.Snapshot());
        var line = Assert.Single(_lines.Lines);
        Assert.Contains("preferences.json.corrupt-20250307T210405Z", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // The bad file is moved and not copied, which leaves its name free for the next save.
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(content, File.ReadAllText(_folder.File("preferences.json.corrupt-20250307T210405Z")));

        // The game goes on saving, and the next run reads the new file without a word.
        prefs.SetInt("PlayerMoney", 100);
        prefs.Flush();
        Assert.Equal(100, Open(clock).GetInt("PlayerMoney"));
        // Still the one line from the first opening: neither the save nor the second store added
        // another.
        Assert.Single(_lines.Lines);
    }

    /// <summary>
    /// Here the JSON is whole and only one part is of no use: a wrong kind of value, a fraction or
    /// a number too large for an int, a float beyond its range, text that is no number, or an
    /// unknown section. A key found in both sections keeps its int, so 250 stays and the float 2 is
    /// the one dropped.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"PlayerMoney\":250},\"floats\":[1]}", "floats")]
    [InlineData("{\"ints\":{\"PlayerMoney\":250,\"a\":1.5}}", "a")]
    [InlineData("{\"ints\":{\"a\":\"1\",\"PlayerMoney\":250}}", "a")]
    [InlineData("{\"ints\":{\"PlayerMoney\":250,\"a\":99999999999}}", "a")]
    [InlineData("{\"ints\":{\"PlayerMoney\":250},\"floats\":{\"a\":true}}", "a")]
    [InlineData("{\"ints\":{\"PlayerMoney\":250},\"floats\":{\"a\":1e39}}", "a")]
    [InlineData("{\"ints\":{\"PlayerMoney\":250},\"floats\":{\"a\":\"many\"}}", "a")]
    [InlineData("{\"ints\":{\"PlayerMoney\":250},\"floats\":{\"PlayerMoney\":2}}", "PlayerMoney")]
    [InlineData("{\"strings\":{\"a\":\"x\"},\"ints\":{\"PlayerMoney\":250}}", "strings")]
    public void Entries_that_cannot_be_used_are_dropped_and_the_rest_is_kept(string content, string droppedKey)
    {
        File.WriteAllText(PrefsFile, content);
        var clock = new ManualClock(new DateTime(2025, 3, 7, 21, 4, 5, DateTimeKind.Utc));

        var prefs = Open(clock);

        // One bad entry costs the player nothing else: the coins are still there.
        Assert.Equal(250, prefs.GetInt("PlayerMoney"));
        Assert.Single(prefs.Snapshot());
        var line = Assert.Single(_lines.Lines);
        Assert.Contains(droppedKey, line, StringComparison.Ordinal);
        // The file is kept under the set-aside name in this case too, because the next save will
        // leave the dropped entry out.
        Assert.Contains("preferences.json.corrupt-20250307T210405Z", line, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(_folder.File("preferences.json.corrupt-20250307T210405Z")));

        // The next save writes only what was read, and the run after it reads it without a word.
        prefs.SetInt("PlayerWins", 3);
        prefs.Flush();
        var again = Open(clock);
        Assert.Equal((250, 3), (again.GetInt("PlayerMoney"), again.GetInt("PlayerWins")));
        Assert.Single(_lines.Lines);
    }

    /// <summary>
    /// Given as bytes because some of them cannot be written as a string. The last row is
    /// well-formed JSON padded with spaces to pass MaxFileBytes, so size alone must rule it out;
    /// the nested row does the same for depth.
    /// </summary>
    public static TheoryData<string, byte[]> NotText => new()
    {
        { "binary", [0x7B, 0xFF, 0xFE, 0x00, 0x22] },
        { "bad UTF-8 in a key", [.. "{\"ints\":{\"Player"u8, 0xFF, .. "\":1}}"u8] },
        { "bad UTF-8 in a float's text", [.. "{\"floats\":{\"x\":\""u8, 0xC3, .. "\"}}"u8] },
        { "a cut-off character in a key", [.. "{\"ints\":{\"a"u8, 0xE2, 0x82, .. "\":1}}"u8] },
        { "nested past any sense", System.Text.Encoding.ASCII.GetBytes("{\"ints\":" + new string('[', 5000) + new string(']', 5000) + "}") },
        { "more than the store ever writes", [.. "{\"ints\":{}"u8, .. Enumerable.Repeat((byte)' ', FilePreferences.MaxFileBytes), (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void Bytes_that_are_not_a_store_are_kept_aside_with_one_line(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);

        var prefs = Open();

        Assert.Empty(prefs.Snapshot());
        var line = Assert.Single(_lines.Lines);
        // The line has to stay short and free of control characters, so the file's contents cannot
        // be poured into the log.
        Assert.True(line.Length < 1000, what);
        Assert.DoesNotContain(line, char.IsControl);
        // No fixed clock is used here, so the file is found by pattern instead of by its exact
        // name.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Floats_that_are_not_numbers_read_as_absent_and_the_file_is_kept()
    {
        // These three are known words for a float, so they read as absent without a log line,
        // unlike the text "many", which is reported as a bad entry.
        File.WriteAllText(PrefsFile, "{\"ints\":{\"PlayerMoney\":7},\"floats\":{\"a\":\"NaN\",\"b\":\"Infinity\",\"c\":\"-Infinity\",\"d\":0.5}}");

        var prefs = Open();

        Assert.Empty(_lines.Lines);
        Assert.Equal([new("d", 0.5f), new("PlayerMoney", 7)], prefs.Snapshot().OrderBy(kv => kv.Key, StringComparer.OrdinalIgnoreCase));
        Assert.False(prefs.HasKey("a"));
        Assert.Equal(3f, prefs.GetFloat("b", 3f));

        // Writing one stores nothing, and takes away what the key held.
        prefs.SetFloat("d", float.NaN);
        prefs.SetFloat("e", float.PositiveInfinity);
        // The key held 0.5 before; writing NaN removed it, so a reader gets its fallback and not
        // an old value.
        Assert.False(prefs.HasKey("d"));
        prefs.Flush();
        Assert.Equal([new("PlayerMoney", 7)], Open().Snapshot());
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_replace_the_first()
    {
        // Both openings share one clock that does not move, so both set-aside files ask for the
        // same time stamp.
        var clock = new ManualClock(new DateTime(2025, 3, 7, 21, 4, 5, DateTimeKind.Utc));
        File.WriteAllText(PrefsFile, "first");
        // Opening is all that is needed: it moves the bad file away, which makes room for the
        // second one.
        _ = Open(clock);
        File.WriteAllText(PrefsFile, "second");
        _ = Open(clock);

        // The contents are sorted and compared, so the test does not depend on how the second name
        // is made different.
        var kept = Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
        Assert.Equal(2, _lines.Lines.Count);
    }

    // Reading waits on nothing and reads no more than a store can hold: a pipe, a device or a
    // gigabyte is set aside with one line, and the game starts empty and saves as usual.
    [Theory]
    [InlineData(HostileFiles.Fifo, "a named pipe")]
    [InlineData(HostileFiles.DevZero, "a device")]
    [InlineData(HostileFiles.Huge, "larger than")]
    public async Task A_name_that_is_no_store_is_set_aside_at_once_with_one_line(string kind, string says)
    {
        // Where this kind of file cannot be set up, the test ends without checking anything.
        if (!HostileFiles.Make(kind, PrefsFile))
        {
            return;
        }

        // Opening a pipe the old way waits for a writer for ever: the time limit catches that.
        var prefs = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Empty(prefs.Snapshot());
        Assert.Contains(says, Assert.Single(_lines.Lines), StringComparison.Ordinal);
        // Asks for entries of any kind, since what was set aside is not an ordinary file.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "preferences.json.corrupt-*"));
        // The name is free again after the move, so a normal file can be saved there and read
        // back.
        prefs.SetInt("PlayerMoney", 5);
        prefs.Flush();
        Assert.Equal(5, Open().GetInt("PlayerMoney"));
    }

    [Fact]
    public void A_link_to_a_missing_file_is_said_once_and_saves_go_through_it()
    {
        if (!HostileFiles.Make(HostileFiles.Dangling, PrefsFile))
        {
            return;
        }

        var prefs = Open();
        Assert.Empty(prefs.Snapshot());
        Assert.Contains("missing", Assert.Single(_lines.Lines), StringComparison.Ordinal);

        prefs.SetInt("PlayerMoney", 40);
        prefs.Flush();
        // The link is still a link after the save: replacing it with a plain file would cut it off
        // from the place the user pointed it to.
        Assert.NotNull(new FileInfo(PrefsFile).LinkTarget);
        Assert.Equal(40, Open().GetInt("PlayerMoney"));
        // The value landed in the link's target, which did not exist until this save.
        Assert.True(File.Exists(PrefsFile + ".missing"));
        Assert.Single(_lines.Lines);
    }

    [Fact]
    public void A_file_with_an_unusable_entry_is_mended_once_not_copied_at_every_start()
    {
        File.WriteAllText(PrefsFile, "{\"ints\":{\"PlayerMoney\":250,\"a\":1.5}}");
        var first = Open();
        // Nothing was set, yet this flush has to write: dropping an entry on reading counts as a
        // change, and the rewritten file no longer holds it.
        first.Flush();
        var second = Open();
        second.Flush();
        _ = Open();

        // One line and one copy for four openings to come: only the first store met the bad entry,
        // the later ones read the mended file.
        Assert.Single(_lines.Lines);
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*"));
        Assert.Equal(250, Open().GetInt("PlayerMoney"));
    }

    [Fact]
    public void Files_are_readable_by_the_user_only()
    {
        // Windows has no Unix file modes, and asking for them there throws.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Neither of the two nested folders exists yet, so the store has to create them, and with
        // the right mode.
        var folder = Path.Combine(_folder.Path, "config", "flick-football");
        var prefs = new FilePreferences(folder, _log);
        prefs.SetInt("PlayerMoney", 1);
        prefs.SetInt("PlayerMoney", 2);
        prefs.Flush();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(prefs.FilePath));
        // A folder needs the execute bit as well, or its owner could not open the files inside.
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(folder));
        // Only the preferences file may remain; a temporary file left over from the save would
        // show up here.
        Assert.Equal([FilePreferences.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_readable_file()
    {
        // Many keys make each write long enough for kills to land inside one.
        var fillers = string.Join(",", Enumerable.Range(0, 300).Select(i => $"\"filler-{i}\":{i}"));
        // Doubled braces stand for single ones in an interpolated string, so this writes one ints
        // section with the 300 fillers.
        File.WriteAllText(PrefsFile, $"{{\"ints\":{{{fillers}}}}}");
        // The seed fixes the waits, but where in a write the kill lands still depends on the
        // machine, hence the 24 rounds.
        var random = new Random(20250307);
        var last = 0;

        for (var round = 0; round < 24; round++)
        {
            using (var child = ChildProcess.Start(ChildProcess.PreferencesWriter, _folder.Path))
            {
                // The wait below can be 0 ms and the counter must still have gone up, so the child
                // has to have saved at least once before it prints this word.
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 12));
                child.Kill(entireProcessTree: true);
                // The file is read only after the child is gone, so no write can still be under
                // way.
                child.WaitForExit();
            }

            var prefs = Open();
            Assert.Empty(_lines.Lines);
            var counter = prefs.GetInt("counter");
            // Every round goes on from the same file, so the counter must pass the last value
            // seen; an equal or smaller one means a saved value disappeared.
            Assert.True(counter > last, $"round {round}: counter {counter} after {last}: a written value was lost");
            // A kill may land between the saves of the two keys, so half may be one count behind:
            // with counter 7, both 3.5 and 3 are right.
            Assert.Contains(prefs.GetFloat("half"), new[] { counter / 2f, (counter - 1) / 2f });
            // The 300 fillers plus counter and half.
            Assert.Equal(302, prefs.Snapshot().Count);
            Assert.Equal(299, prefs.GetInt("filler-299"));
            last = counter;
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }
}

/// <summary>
/// Checks how the default folder is chosen from two values passed in: an absolute config home is
/// used as it is, while a null, empty or relative one gives way to .config under the home folder,
/// and the game's own folder name is added at the end.
/// </summary>
public sealed class PreferencesFolderTests
{
    [Theory]
    [InlineData("/srv/cfg", "/srv/cfg/flick-football")]
    [InlineData("", "/home/ana/.config/flick-football")]
    [InlineData(null, "/home/ana/.config/flick-football")]
    [InlineData("relative/cfg", "/home/ana/.config/flick-football")]
    public void Default_folder_follows_the_config_home_variable(string? configHome, string expected)
    {
        // The expected paths use forward slashes and a Unix root, so they do not apply on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The values are handed in: changing the process's environment would reach tests running beside this one.
        Assert.Equal(expected, FilePreferences.DefaultFolder(configHome, "/home/ana"));
    }
}
