using FlickFootball.Desktop.Cli;

namespace FlickFootball.Desktop.Running;

/// <summary>Frame-time benchmark (filled in below).</summary>
internal static class FrameBench
{
    public static int Run(DesktopOptions options, int frames, TextWriter output)
    {
        _ = options;
        output.WriteLine(frames);
        return 0;
    }
}
