using System.Globalization;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Platform.Automation;

/// <summary>
/// A parsed automation script: one command a line, <c>#</c> starts a comment, blank lines are
/// ignored. Commands:
/// <code>
/// wait N                  N frames
/// wait S s                S seconds of game time (written "wait 1.5s")
/// tap NAME                pointer down over the object's centre this frame, up the next
/// press NAME              pointer down over the object's centre
/// move X Y                pointer to the world point (X, Y, -0.5)
/// moveby DX DY            pointer by a world delta
/// release                 pointer up
/// rightclick              the other button (the mouse's right) down this frame, up the next
/// drag NAME DX DY FRAMES  press on it, move by (DX, DY) over FRAMES frames, hold 2, release
/// key K                   key down this frame, up the next
/// keydown K               key down (held until keyup K)
/// keyup K                 key up
/// screenshot NAME         ask the host for a picture of this frame
/// quit                    end the run
/// </code>
/// Object names may contain spaces ("Main Camera"): a name is the rest of the line (for drag,
/// everything before the last three numbers).
/// </summary>
public sealed class Script
{
    /// <summary>The most of a script file that is read; a longer one is refused, not read to the end.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Characters a line may hold; a longer one is refused without being echoed.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>The longest wait or drag: an hour of game time, so a slip of the keyboard cannot hang a run.</summary>
    public const float MaxWaitSeconds = 3600f;

    /// <summary>An hour at 60 frames a second.</summary>
    public const int MaxFrames = 216_000;

    private readonly ScriptCommand[] _commands;

    private Script(ScriptCommand[] commands) => _commands = commands;

    public int CommandCount => _commands.Length;

    internal IReadOnlyList<ScriptCommand> Commands => _commands;

    /// <summary>Reads a whole script; the first bad line throws a <see cref="ScriptException"/>.</summary>
    public static Script Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var content = lines[i];
            if (content.Length > MaxLineLength)
            {
                throw new ScriptException(i + 1, $"the line is {content.Length} characters long; a line holds at most {MaxLineLength}");
            }

            var hash = content.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                content = content[..hash];
            }

            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0)
            {
                commands.Add(ParseLine(i + 1, words));
            }
        }

        return new Script([.. commands]);
    }

    private static ScriptCommand ParseLine(int line, string[] w)
    {
        var verb = w[0];
        switch (verb)
        {
            case "wait":
                Expect(line, w, 2, "wait N (frames) or wait Ss (seconds)");
                return ParseWait(line, w[1]);
            case "tap":
            case "press":
            case "screenshot":
                if (w.Length < 2)
                {
                    throw new ScriptException(line, $"{verb} needs a name");
                }

                var name = string.Join(' ', w[1..]);

                // A picture's name becomes a file name inside the screenshot folder, never a path.
                if (verb == "screenshot" && !IsPlainFileName(name))
                {
                    throw new ScriptException(line, "a screenshot name is a plain file name (no folders, no '..')");
                }

                return new ScriptCommand(line, verb switch
                {
                    "tap" => ScriptVerb.Tap,
                    "press" => ScriptVerb.Press,
                    _ => ScriptVerb.Screenshot,
                })
                { Name = name };
            case "move":
            case "moveby":
                Expect(line, w, 3, $"{verb} X Y");
                return new ScriptCommand(line, verb == "move" ? ScriptVerb.Move : ScriptVerb.MoveBy)
                {
                    X = Number(line, w[1]),
                    Y = Number(line, w[2]),
                };
            case "release":
                Expect(line, w, 1, "release takes no arguments");
                return new ScriptCommand(line, ScriptVerb.Release);
            case "rightclick":
                Expect(line, w, 1, "rightclick takes no arguments");
                return new ScriptCommand(line, ScriptVerb.RightClick);
            case "quit":
                Expect(line, w, 1, "quit takes no arguments");
                return new ScriptCommand(line, ScriptVerb.Quit);
            case "drag":
                if (w.Length < 5)
                {
                    throw new ScriptException(line, "drag NAME DX DY FRAMES");
                }

                var frames = Count(line, w[^1]);
                if (frames < 1)
                {
                    throw new ScriptException(line, $"drag needs at least 1 frame, not {Printable.Quote(w[^1])}");
                }

                return new ScriptCommand(line, ScriptVerb.Drag)
                {
                    Name = string.Join(' ', w[1..^3]),
                    X = Number(line, w[^3]),
                    Y = Number(line, w[^2]),
                    Frames = frames,
                };
            case "key":
            case "keydown":
            case "keyup":
                Expect(line, w, 2, $"{verb} K");
                return new ScriptCommand(line, verb switch
                {
                    "key" => ScriptVerb.Key,
                    "keydown" => ScriptVerb.KeyDown,
                    _ => ScriptVerb.KeyUp,
                })
                { Key = ParseKey(line, w[1]) };
            default:
                throw new ScriptException(line, $"unknown command {Printable.Quote(verb)}");
        }
    }

    private static ScriptCommand ParseWait(int line, string arg)
    {
        if (arg.EndsWith('s'))
        {
            var seconds = Number(line, arg[..^1]);
            if (seconds < 0f)
            {
                throw new ScriptException(line, $"cannot wait a negative time: {Printable.Quote(arg)}");
            }

            if (seconds > MaxWaitSeconds)
            {
                throw new ScriptException(line, $"a wait is at most {MaxWaitSeconds:0}s, not {Printable.Quote(arg)}");
            }

            return new ScriptCommand(line, ScriptVerb.WaitSeconds) { Seconds = seconds };
        }

        return new ScriptCommand(line, ScriptVerb.WaitFrames) { Frames = Count(line, arg) };
    }

    private static void Expect(int line, string[] w, int words, string usage)
    {
        if (w.Length != words)
        {
            throw new ScriptException(line, usage);
        }
    }

    private static float Number(int line, string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptException(line, $"{Printable.Quote(s)} is not a number");

    private static int Count(int line, string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= MaxFrames
            ? v
            : throw new ScriptException(line, $"{Printable.Quote(s)} is not a whole number of frames up to {MaxFrames}");

    private static Key ParseKey(int line, string s)
    {
        // Enum.TryParse would also take numbers and "P,Q"; only a single key's name counts.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && string.Equals(key.ToString(), s, StringComparison.OrdinalIgnoreCase))
            {
                return key;
            }
        }

        throw new ScriptException(line, $"unknown key {Printable.Quote(s)}");
    }

    private static bool IsPlainFileName(string name) =>
        name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
