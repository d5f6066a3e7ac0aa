using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace FlickFootball.Desktop.Cli;

/// <summary>
/// Standard output and error written straight to their file descriptors. The runtime's console
/// sets a terminal up for reading keys on first use and writes escape codes to do so; a program
/// that only writes lines has no need of that.
/// </summary>
internal static partial class StandardStreams
{
    private static readonly Lazy<TextWriter> OutWriter = new(() => Open(1) ?? Console.Out);
    private static readonly Lazy<TextWriter> ErrorWriter = new(() => Open(2) ?? Console.Error);

    public static TextWriter Out => OutWriter.Value;

    public static TextWriter Error => ErrorWriter.Value;

    /// <summary>Whether standard output is a terminal a person watches (not a file or a pipe).</summary>
    public static bool OutIsTerminal
    {
        get
        {
            try
            {
                return isatty(1) == 1;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return !Console.IsOutputRedirected;
            }
        }
    }

    // The writers live as long as the process; the descriptors are not theirs to close.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Process-long writers over descriptors they do not own.")]
    private static TextWriter? Open(int descriptor)
    {
        try
        {
            var stream = new FileStream(new SafeFileHandle(descriptor, ownsHandle: false), FileAccess.Write, bufferSize: 0);
            return TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false), bufferSize: 4096) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc")]
    private static partial int isatty(int descriptor);
}
