namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Passes writes on until one fails (a closed pipe, a full disk, a closed descriptor), then says so
/// once and drops everything after: the game's output must never be what ends the game.
/// </summary>
public sealed class DroppingStream(Stream inner, Action lost) : Stream
{
    bool dropping;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (dropping) return;
        try { inner.Write(buffer); }
        catch (Exception e) when (IsLoss(e)) { Drop(); }
    }

    public override void Flush()
    {
        if (dropping) return;
        try { inner.Flush(); }
        catch (Exception e) when (IsLoss(e)) { Drop(); }
    }

    static bool IsLoss(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    void Drop()
    {
        dropping = true;
        lost();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
