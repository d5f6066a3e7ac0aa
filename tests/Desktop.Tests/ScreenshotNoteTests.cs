/*
 * Checks ScreenshotNote with times passed in as plain seconds, so nothing has to wait: Show stores
 * a text with its time, and TextAt returns that text or null for the time asked.
 */
using FlickFootball.Desktop.Rendering;

namespace FlickFootball.Desktop.Tests;

public class ScreenshotNoteTests
{
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.99, true)]
    [InlineData(2.0, false)]
    [InlineData(30.0, false)]
    public void The_note_shows_for_two_seconds_after_the_shot(double after, bool shown)
    {
        var note = new ScreenshotNote();
        Assert.Null(note.TextAt(100));
        note.Show(ScreenshotNote.SavedPrefix + "/data/screenshots/a.png", 100);
        Assert.Equal(shown ? "Screenshot saved: /data/screenshots/a.png" : null, note.TextAt(100 + after));
    }

    [Fact]
    public void A_second_shot_replaces_the_note_and_starts_its_two_seconds_again()
    {
        var note = new ScreenshotNote();
        note.Show("first", 10);
        note.Show("second", 11.5);
        // The first note would have ended at 12; the second runs from 11.5 and is gone at exactly
        // 13.5.
        Assert.Equal("second", note.TextAt(13.4));
        Assert.Null(note.TextAt(13.5));
    }

    [Fact]
    public void A_path_with_control_characters_is_shown_escaped_on_one_line()
    {
        var note = new ScreenshotNote();
        note.Show("Screenshot saved: /odd\nname\u001b[2J.png", 0);
        var text = note.TextAt(0)!;
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain('\u001b', text);
        // The line break must appear as two visible characters, a backslash and an n.
        Assert.Contains("\\n", text, StringComparison.Ordinal);
    }
}
