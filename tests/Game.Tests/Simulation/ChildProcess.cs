using System.Diagnostics;

namespace FlickFootball.Game.Tests.Simulation;

/// <summary>
/// The test assembly's entry point. Run by the test runner it does nothing; started by a test
/// with <see cref="RoleVariable"/> set it plays a role and prints what it found.
/// </summary>
internal static class ChildProcess
{
    public const string RoleVariable = "FLICK_TEST_CHILD";

    public static int Main() => Environment.GetEnvironmentVariable(RoleVariable) switch
    {
        PinnedPosesTests.Role => PrintPinnedPoses(),
        Replay.GoldenMatchTests.Role => PrintGoldenReplays(),
        _ => 0,
    };

    /// <summary>Starts this assembly in a child process playing <paramref name="role"/> under the given environment, its output redirected.</summary>
    public static Process Start(string role, params (string Name, string Value)[] environment)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        start.Environment[RoleVariable] = role;
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    /// <summary>Whether vector instructions run here, then each golden match's replay a line.</summary>
    private static int PrintGoldenReplays()
    {
        Console.Out.WriteLine(System.Runtime.Intrinsics.Vector128.IsHardwareAccelerated ? "vectors on" : "vectors off");
        foreach (var line in Replay.GoldenMatchTests.Lines())
        {
            Console.Out.WriteLine(line);
        }

        return 0;
    }

    /// <summary>Whether vector instructions run here, then one fingerprint a line.</summary>
    private static int PrintPinnedPoses()
    {
        Console.Out.WriteLine(System.Runtime.Intrinsics.Vector128.IsHardwareAccelerated ? "vectors on" : "vectors off");
        foreach (var hash in PinnedPosesTests.Play())
        {
            Console.Out.WriteLine(hash);
        }

        return 0;
    }
}
