/*
 * Pins the grammar of the automation scripts by parsing short texts with Script.Parse; no command
 * is run. Good lines are judged by the command count alone, bad ones by the ScriptException, which
 * carries the line number, counted from 1, and a message that names the problem. The later cases
 * guard that message, which quotes script text and so has to stay short and printable.
 */
using FlickFootball.Platform.Automation;

namespace FlickFootball.Platform.Tests.Automation;

public class ScriptParseTests
{
    /// <summary>
    /// A name may hold spaces: drag takes its numbers from the end, so "drag Some Unit 1 1 1" still
    /// parses. Key names ignore case, but command words do not, as "Wait 3" fails below. A fraction
    /// is accepted only with the s suffix, since a plain wait counts frames.
    /// </summary>
    [Theory]
    [InlineData("wait 30")]
    [InlineData("wait 0")]
    [InlineData("wait 1.5s")]
    [InlineData("wait 2s")]
    [InlineData("tap BtnStart")]
    [InlineData("tap Main Camera")]
    [InlineData("press PlayerUnit-1")]
    [InlineData("move 3.5 -1")]
    [InlineData("moveby -2 0")]
    [InlineData("release")]
    [InlineData("rightclick")]
    [InlineData("drag PlayerUnit-3 -2.5 0.5 20")]
    [InlineData("drag Some Unit 1 1 1")]
    [InlineData("key P")]
    [InlineData("key Escape")]
    [InlineData("key F12")]
    [InlineData("key escape")]
    [InlineData("key Shift")]
    [InlineData("keydown Shift")]
    [InlineData("keyup left")]
    [InlineData("screenshot goal-moment")]
    [InlineData("quit")]
    [InlineData("  wait 30   # frames, with a comment and indent")]
    [InlineData("wait 30\r")]
    public void Good_line_parses_to_one_command(string line)
    {
        var script = Script.Parse($"# header\n\n{line}\n");

        Assert.Equal(1, script.CommandCount);
    }

    /// <summary>
    /// The two ceilings agree at 60 frames a second: 3600 s is 216000 frames, so 216001 and 3600.5s
    /// are both just over. 99999999999 does not fit an int, yet has to be reported as out of range
    /// and not as a malformed number. "key 5" and "key P,Q" are worth testing because .NET's own
    /// enum parsing accepts numbers and comma lists.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("Wait 3", "unknown command")]
    [InlineData("wait", "wait")]
    [InlineData("wait 1 2", "wait")]
    [InlineData("wait -1", "not a whole number")]
    [InlineData("wait 1.5", "not a whole number")]
    [InlineData("wait x", "not a whole number")]
    [InlineData("wait -1s", "negative")]
    [InlineData("wait 1.5m", "not a whole number")]
    [InlineData("wait s", "not a number")]
    [InlineData("screenshot ../outside", "plain file name")]
    [InlineData("screenshot /tmp/x", "plain file name")]
    [InlineData("screenshot ..", "plain file name")]
    [InlineData("tap", "needs a name")]
    [InlineData("press   # only a comment", "needs a name")]
    [InlineData("screenshot", "needs a name")]
    [InlineData("move 1", "move X Y")]
    [InlineData("move a b", "not a number")]
    [InlineData("moveby 1 NaN", "not a number")]
    [InlineData("release now", "no arguments")]
    [InlineData("rightclick Ball", "no arguments")]
    [InlineData("quit now", "no arguments")]
    [InlineData("drag Unit 1 2", "drag NAME")]
    [InlineData("drag Unit 1 2 0", "at least 1 frame")]
    [InlineData("drag Unit 1 2 2.5", "not a whole number")]
    [InlineData("key", "key K")]
    [InlineData("key None", "unknown key")]
    [InlineData("key 5", "unknown key")]
    [InlineData("key P,Q", "unknown key")]
    [InlineData("key Ctrl", "unknown key")]
    [InlineData("keydown", "keydown K")]
    [InlineData("keyup Tab Tab", "keyup K")]
    [InlineData("keydown Hyper", "unknown key")]
    [InlineData("wait 1e9s", "at most 3600s")]
    [InlineData("wait 3600.5s", "at most 3600s")]
    [InlineData("wait 216001", "up to 216000")]
    [InlineData("wait 99999999999", "up to 216000")]
    [InlineData("drag Unit 1 2 1000000", "up to 216000")]
    public void Bad_line_throws_with_its_line_number(string line, string problem)
    {
        // Comments and blank lines count as lines, so the bad one is line 4.
        var e = Assert.Throws<ScriptException>(() => Script.Parse($"wait 1\n# note\n\n{line}\nquit\n"));

        Assert.Equal(4, e.Line);
        Assert.StartsWith("line 4: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("frob\u001b[2J", "'frob\\u001b[2J'")]
    [InlineData("key \u001b]0;title\u0007", "'\\u001b]0;title\\u0007'")]
    [InlineData("move \u202Eevil 1", "'\\u202eevil'")]
    public void Control_characters_in_a_bad_line_are_echoed_escaped(string line, string shown)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(line));

        Assert.Contains(shown, e.Message, StringComparison.Ordinal);
        // U+202E, the right-to-left override, is a format character for which char.IsControl
        // returns false, so it is checked by name.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c == '\u202E');
    }

    /// <summary>
    /// The length counts the x's only; "tap " adds four, so the first row makes a line of 1005
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(1001, "holds at most 1000")]
    [InlineData(20_000_000, "holds at most 1000")]
    public void An_overlong_line_is_refused_without_being_echoed(int length, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse("wait 1\n" + "tap " + new string('x', length)));

        Assert.Equal(2, e.Line);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Length < 200);
    }

    [Fact]
    public void A_long_name_is_echoed_cut_short()
    {
        // At 904 characters the line is within the limit of 1000, so it is the key name that gets
        // refused and quoted, not the line's length.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("key " + new string('k', 900)));

        Assert.True(e.Message.Length < 200);
        Assert.Contains("(900 characters)", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_and_blank_lines_are_not_commands()
    {
        // The two commands are "tap A" and "wait 3": a # starts a comment even with no space
        // before it.
        var script = Script.Parse("# a\n\n   \ntap A # press it\n#tap B\nwait 3#x\n");

        Assert.Equal(2, script.CommandCount);
    }
}
