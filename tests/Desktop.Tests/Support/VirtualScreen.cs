using System.Diagnostics;

namespace FlickFootball.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: the one in DISPLAY if set, else an Xvfb server started
/// here on a free display number and stopped when the tests are done.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualScreen()
        : this([], useExisting: true)
    {
    }

    /// <summary>A server of its own, started with <paramref name="serverArgs"/> as well (to leave out an extension, say).</summary>
    internal VirtualScreen(string[] serverArgs, bool useExisting = false)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (useExisting && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        if (FindXvfb() is not { } xvfb)
        {
            return;
        }

        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(serverArgs))
            {
                start.ArgumentList.Add(a);
            }

            var p = Process.Start(start)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(50);
            }

            if (File.Exists(socket) && !p.HasExited)
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }

            // Lost a race for this number, or the server failed: try the next one.
            Stop(p);
        }
    }

    /// <summary>The display to pass as DISPLAY, or null if none could be had.</summary>
    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null if they can.</summary>
    public static string? WhyUnavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null
            ? null
            : "No X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
        }
    }

    internal static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class VirtualScreenCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "VirtualScreen";
}

/// <summary>A fact that needs an X display; skipped, with the reason, where none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualScreen.WhyUnavailable is { } why)
        {
            Skip = why;
        }
    }
}

/// <summary>A theory that needs an X display; skipped, with the reason, where none can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (VirtualScreen.WhyUnavailable is { } why)
        {
            Skip = why;
        }
    }
}
