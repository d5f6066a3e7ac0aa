using System.Diagnostics;
using System.Text;

namespace FlickFootball.Desktop.Tests.Support;

/// <summary>What one run of the program did.</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr, bool TimedOut)
{
    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>Runs the built program (the dll beside this test assembly) with a time limit.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(90);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "FlickFootball.Desktop.dll");

    /// <summary>
    /// Runs the program. <paramref name="display"/> null removes DISPLAY from its environment;
    /// stdin is closed so nothing can wait on it.
    /// </summary>
    public static RunResult Run(string? display, IEnumerable<string> args, TimeSpan? limit = null) => Run(StartInfo(display, args), limit);

    /// <summary>The program with these arguments; <paramref name="display"/> null removes DISPLAY from its environment.</summary>
    public static ProcessStartInfo StartInfo(string? display, IEnumerable<string> args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet);
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        return start;
    }

    /// <summary>Runs a prepared program with the software GL the pictures are checked against, stdin closed.</summary>
    public static RunResult Run(ProcessStartInfo start, TimeSpan? limit = null)
    {
        using var p = Start(start);
        p.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var finished = p.WaitForExit(limit ?? DefaultLimit);
        if (!finished)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        else
        {
            p.WaitForExit();
        }

        return new RunResult(finished ? p.ExitCode : -1, stdout.ToString(), stderr.ToString(), !finished);
    }

    /// <summary>Starts the program and returns at once; the caller waits for it or kills it.</summary>
    public static RunningProgram Launch(string? display, IEnumerable<string> args) => new(Start(StartInfo(display, args)));

    /// <summary>Starts a prepared program with its streams redirected; the caller reads, waits and disposes.</summary>
    public static Process Start(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;

        // The program guesses software GL from the server; say it outright for steady pictures.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return Process.Start(start)!;
    }
}

/// <summary>A started run of the program, its output gathered as it comes.</summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process _p;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    internal RunningProgram(Process p)
    {
        _p = p;
        p.StandardInput.Close();
        p.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        p.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public bool HasExited => _p.HasExited;

    /// <summary>Waits for the end, killing the program if it outlives the limit.</summary>
    public RunResult Wait(TimeSpan limit)
    {
        var finished = _p.WaitForExit(limit);
        if (!finished)
        {
            Kill();
        }

        _p.WaitForExit();
        string stdout, stderr;
        lock (_stdout)
        {
            stdout = _stdout.ToString();
        }

        lock (_stderr)
        {
            stderr = _stderr.ToString();
        }

        return new RunResult(finished ? _p.ExitCode : -1, stdout, stderr, !finished);
    }

    /// <summary>Ends the program at once, as kill -9 does: it gets no chance to say goodbye.</summary>
    public void Kill()
    {
        try
        {
            _p.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        if (!_p.HasExited)
        {
            Kill();
            _p.WaitForExit();
        }

        _p.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is not null)
        {
            lock (to)
            {
                to.AppendLine(line);
            }
        }
    }
}
