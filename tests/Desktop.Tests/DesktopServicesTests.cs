/*
 * Checks the desktop program's services against real files in temporary folders and against
 * raylib's own types: settings, analytics, input polling, sound conversion and the key map.
 * Services that report trouble are given a GameLog with a capturing sink from Log(), and the tests
 * count the captured lines to tell silence from a single warning. Settings and analytics are
 * expected to survive bad input or a folder they cannot use, so those tests assert defaults and
 * warnings, not exceptions. The tests share no state, and each makes its own folder and log.
 */
using System.Text.Json;
using FlickFootball.Desktop.Audio;
using FlickFootball.Desktop.Input;
using FlickFootball.Desktop.Services;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Game.Services;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;
using Raylib_cs;

namespace FlickFootball.Desktop.Tests;

public class DesktopServicesTests
{
    [Fact]
    public void Settings_are_optional_value_by_value()
    {
        using var dir = new TempFolder();
        var (log, lines) = Log();
        // The folder is still empty here: a missing settings file means plain defaults.
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(dir.Path, log));

        // The unknown "colour" and the comma before the closing brace are both deliberate: neither
        // may cost the other values or bring a warning.
        dir.Write(DesktopSettings.FileName, """{ "volume": 0.25, "adUnits": { "banner": "x" }, "adLoadFailures": 2, "ads": false, "colour": "red", }""");
        Assert.Equal(
            new DesktopSettings { Volume = 0.25f, AdUnits = new DesktopSettings.AdUnitSettings { Banner = "x" }, AdLoadFailures = 2, Ads = false },
            DesktopSettings.Load(dir.Path, log));

        dir.Write(DesktopSettings.FileName, """{ "windowWidth": 1600, "windowHeight": 900, "msaa": false, "fullscreen": true }""");
        Assert.Equal(
            new DesktopSettings { WindowWidth = 1600, WindowHeight = 900, Msaa = false, Fullscreen = true },
            DesktopSettings.Load(dir.Path, log));
        // Checked once at the end, so it covers the missing file and both partial files together.
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// Three ways to be unreadable: broken JSON, a value of the wrong type, and valid JSON whose
    /// root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "volume": "loud" }""")]
    [InlineData("[1, 2]")]
    public void Unreadable_settings_fall_back_to_defaults_with_a_warning(string text)
    {
        using var dir = new TempFolder();
        dir.Write(DesktopSettings.FileName, text);
        var (log, lines) = Log();
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(dir.Path, log));
        Assert.Single(lines.Lines);
    }

    /// <summary>
    /// Unlike unreadable text, a bad number costs only its own setting. Volume runs within 0 to 1,
    /// so 3 and -0.5 are dropped rather than clamped to the nearest end.
    /// </summary>
    [Theory]
    [InlineData("""{ "volume": 3 }""")]
    [InlineData("""{ "volume": -0.5 }""")]
    [InlineData("""{ "windowWidth": 5, "windowHeight": 900 }""")]
    public void Out_of_range_settings_are_dropped_with_a_warning(string text)
    {
        using var dir = new TempFolder();
        dir.Write(DesktopSettings.FileName, text);
        var (log, lines) = Log();
        var s = DesktopSettings.Load(dir.Path, log);
        Assert.Null(s.Volume);
        Assert.Null(s.WindowWidth);
        // One file gives one warning. In the third row the bad width is null although the height
        // beside it is acceptable.
        Assert.Single(lines.Lines);
    }

    [Fact]
    public void Analytics_appends_one_json_object_per_event()
    {
        using var dir = new TempFolder();
        // A hand-driven clock makes the written time exact, so it can be compared with a literal
        // below.
        var clock = new ManualClock(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var analytics = new JsonlAnalytics(dir.Path, clock, new GameLog());
        analytics.SendEvent("af_level_single", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" });
        clock.Advance(TimeSpan.FromSeconds(1));
        analytics.SendEvent("af_adShown", new Dictionary<string, string>());

        var lines = File.ReadAllLines(dir.File(JsonlAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        // Each line is parsed by itself, which proves that the file is one object per line and not
        // a single JSON array.
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("af_level_single", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("1", first.RootElement.GetProperty("parameters").GetProperty("a").GetString());
        Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("af_adShown", second.RootElement.GetProperty("name").GetString());
        // Reading a Unix file mode throws on Windows, so the user-only check runs on the other
        // systems.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File(JsonlAnalytics.FileName)));
        }
    }

    [Fact]
    public void Analytics_that_cannot_write_warns_once_and_goes_on()
    {
        using var dir = new TempFolder();
        var (log, lines) = Log();
        // The parent folder does not exist either, so both events fail to be written. One captured
        // line for two failures shows that the warning is not repeated.
        var analytics = new JsonlAnalytics(Path.Combine(dir.Path, "missing", "folder"), SystemClock.Instance, log);
        analytics.SendEvent("a", new Dictionary<string, string>());
        analytics.SendEvent("b", new Dictionary<string, string>());
        Assert.Single(lines.Lines);
    }

    /// <summary>
    /// The least context a poll can be given: frame 0 and no active scene. It is made once, outside
    /// the measured loops, so it adds nothing to the count.
    /// </summary>
    private sealed class NoContext : IInputContext
    {
        public long Frame => 0;

        public Platform.Core.Scene? ActiveScene => null;
    }

    // Polled every frame of the game: walking the key map must not allocate. raylib's input state
    // reads need no window (no key is down), so this runs anywhere.
    [Fact]
    public void Polling_the_keyboard_mouse_and_touches_allocates_nothing()
    {
        var box = Rendering.Letterbox.Fit(1280, 720, 1280, 720);
        var source = new RaylibInputSource(new KeyboardQueue(), () => box);
        var snapshot = new InputSnapshot();
        var context = new NoContext();
        // Ten rounds to warm up, so that buffers and anything else set up on first use are in
        // place before measuring begins.
        for (var i = 0; i < 10; i++)
        {
            snapshot.BeginFrame();
            source.Poll(snapshot, context);
        }

        // A one-off allocation from outside the code under test (the runtime reacting to the other
        // tests running beside this one) can land in a window; garbage made by polling would show
        // in every window.
        var allocated = long.MaxValue;
        // Stops at the first window with no allocation. Only if all three windows allocate does
        // the last figure reach the assertion and fail it.
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            // Counts this thread's bytes alone, so allocations by tests on other threads stay out
            // of the difference.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                snapshot.BeginFrame();
                source.Poll(snapshot, context);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Samples_become_16_bit_pcm_clamped_with_nan_as_silence()
    {
        // Samples are clamped to -1 to 1 and scaled by 32767, so 0.5 gives 16383.5, which rounds
        // to 16384 where truncating would give 16383. Full negative is -32767, not -32768, which
        // keeps both sides equal. Infinity clamps like a loud sample, but NaN has no order to
        // clamp by and needs its own case.
        var pcm = PcmConverter.ToPcm16([0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity]);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 32767 }, pcm);
    }

    /// <summary>
    /// Several raylib keys may share one game key: keypad 7 counts as the digit 7, and both Shift
    /// keys are one. Keys without a game meaning, such as left Control, give Key.None instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.P, Key.P)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.LeftShift, Key.Shift)]
    [InlineData(KeyboardKey.RightShift, Key.Shift)]
    [InlineData(KeyboardKey.LeftControl, Key.None)]
    [InlineData(KeyboardKey.Null, Key.None)]
    public void Raylib_keys_map_to_the_game_keys(KeyboardKey raylib, Key game) => Assert.Equal(game, KeyMap.ToGame(raylib));

    /// <summary>
    /// The sink is returned beside the log so that a test can count what was written; the log
    /// itself is what the service under test receives.
    /// </summary>
    private static (GameLog Log, CapturingLogSink Lines) Log()
    {
        var log = new GameLog();
        var sink = new CapturingLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
