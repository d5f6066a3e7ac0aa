using System.Diagnostics;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Platform.Tests.Support;

/// <summary>
/// The test assembly's entry point. Run by the test runner it does nothing; started by a test
/// with <see cref="RoleVariable"/> set it plays a role, such as a game writing preferences
/// until it is killed.
/// </summary>
internal static class ChildProcess
{
    public const string RoleVariable = "FLICK_TEST_CHILD";
    public const string PreferencesWriter = "preferences-writer";

    public static int Main(string[] args) => Environment.GetEnvironmentVariable(RoleVariable) switch
    {
        PreferencesWriter => WritePreferences(args[0]),
        _ => 0,
    };

    /// <summary>Starts this assembly in a child process playing <paramref name="role"/>, its output redirected.</summary>
    public static Process Start(string role, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment[RoleVariable] = role;
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    /// <summary>
    /// Counts "counter" up from its stored value (and "half" = counter / 2) until killed.
    /// Prints "ready" once the first count is on disk.
    /// </summary>
    private static int WritePreferences(string folder)
    {
        var prefs = new FilePreferences(folder, new GameLog());
        var n = prefs.GetInt("counter");
        var ready = false;
        while (true)
        {
            n++;
            prefs.SetInt("counter", n);
            prefs.SetFloat("half", n / 2f);
            prefs.Flush(); // as the host does at each frame's end
            if (!ready)
            {
                ready = true;
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
