using System.Runtime.InteropServices;
using System.Text;

namespace FlickFootball.Desktop.Cli;

/// <summary>
/// Standard output and error written straight to their file descriptors. The runtime's console
/// sets a terminal up for reading keys on first use and writes escape codes to do so, into the
/// output even when that is a pipe or a file; a program that only writes lines has no need of it.
/// Each write goes through write(2), so a file shared with the shell that opened it keeps one
/// place for both.
/// </summary>
internal static partial class StandardStreams
{
    private const int Interrupted = 4;
    private const int BrokenPipe = 32;

    private static readonly Lazy<TextWriter> OutWriter = new(() => Open(1));
    private static readonly Lazy<TextWriter> ErrorWriter = new(() => Open(2));

    public static TextWriter Out => OutWriter.Value;

    public static TextWriter Error => ErrorWriter.Value;

    /// <summary>Whether standard output is a terminal a person watches (not a file or a pipe).</summary>
    public static bool OutIsTerminal => isatty(1) == 1;

    // The writers live as long as the process; the descriptors are not theirs to close.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Process-long writers over descriptors they do not own.")]
    private static TextWriter Open(int descriptor) =>
        TextWriter.Synchronized(new StreamWriter(new DescriptorStream(descriptor), new UTF8Encoding(false), bufferSize: 4096) { AutoFlush = true });

    [LibraryImport("libc")]
    private static partial int isatty(int descriptor);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int descriptor, byte* buffer, nint count);

    /// <summary>A write-only stream over a descriptor: every byte goes out through write(2).</summary>
    private sealed unsafe class DescriptorStream(int descriptor) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            fixed (byte* start = buffer)
            {
                var done = 0;
                while (done < buffer.Length)
                {
                    var n = write(descriptor, start + done, buffer.Length - done);
                    if (n >= 0)
                    {
                        done += (int)n;
                        continue;
                    }

                    var error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted)
                    {
                        continue;
                    }

                    if (error == BrokenPipe)
                    {
                        // Whoever read the output has gone (| head): the rest is dropped, as the console does.
                        return;
                    }

                    throw new IOException($"Writing to descriptor {descriptor} failed (error {error}).");
                }
            }
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
