using System.Runtime.InteropServices;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Writes straight to a Linux file descriptor with write(2), reporting every failure. The console's
/// own stream pretends a write to a closed pipe succeeded, so a run piped into `head -1` would play
/// on for nothing; a FileStream keeps its own file position, so output and errors sent to one file
/// would overwrite each other.
/// </summary>
public sealed partial class FileDescriptorStream(int descriptor) : Stream
{
    const int Interrupted = 4, WouldBlock = 11; // EINTR, EAGAIN

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override unsafe void Write(ReadOnlySpan<byte> buffer)
    {
        while (buffer.Length > 0)
        {
            nint written;
            fixed (byte* p = buffer) written = write(descriptor, p, buffer.Length);
            if (written < 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error == Interrupted) continue;
                // A descriptor left non-blocking by whoever started us: wait for room rather than drop output.
                if (error == WouldBlock) { Thread.Sleep(1); continue; }
                throw new IOException(Marshal.GetPInvokeErrorMessage(error), error);
            }
            buffer = buffer[(int)written..];
        }
    }

    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);
}
