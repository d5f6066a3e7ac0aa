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
    public static RunResult Run(string? display, IEnumerable<string> args, TimeSpan? limit = null)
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

        return Run(start, limit);
    }

    /// <summary>Runs a prepared program with the software GL the pictures are checked against, stdin closed.</summary>
    public static RunResult Run(ProcessStartInfo start, TimeSpan? limit = null)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;

        // The program guesses software GL from the server; say it outright for steady pictures.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";

        using var p = Process.Start(start)!;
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
}
