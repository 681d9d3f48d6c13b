using System.Runtime.InteropServices;
using System.Text;

namespace Lunhui.Engine.Storage;

/// <summary>
/// Reads and writes of a file a person can edit or name: only a regular file is read, never more
/// than a cap fit for its kind (a FIFO would wait for ever, a device or a huge file would fill the
/// memory), and a write goes to a temporary file beside the target which then replaces it, so a
/// reader sees the old file or the new, never a part.
/// </summary>
public static partial class UserFile
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The cap of a settings file: far beyond what the game writes.</summary>
    public const int SettingsBytes = 1 << 20;

    /// <summary>The file's bytes, or null when there is none. Throws an <see cref="IOException"/> saying why for
    /// anything but a regular file of at most <paramref name="maxBytes"/> bytes, as for a file that cannot be opened.</summary>
    public static byte[]? ReadBytes(string path, int maxBytes)
    {
        FileStream stream;
        try { stream = OpenRegular(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        using (stream)
        {
            // Read one byte past the cap: the length a file claims is not to be trusted (a device says 0).
            var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length, 0) + 1)];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes) throw new IOException($"larger than {Size(maxBytes)}");
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > maxBytes) throw new IOException($"larger than {Size(maxBytes)}");
            Array.Resize(ref buffer, filled);
            return buffer;
        }
    }

    /// <summary>
    /// Opens a regular file for reading; a folder, a pipe or a device throws an <see cref="IOException"/>
    /// saying what it is, a missing file <see cref="FileNotFoundException"/>.
    /// </summary>
    public static FileStream OpenRegular(string path)
    {
        switch (KindOf(path))
        {
            case Kind.Missing: throw new FileNotFoundException("no such file", path);
            case Kind.Folder: throw new IOException("a folder, not a file");
            case Kind.Other: throw new IOException("not a regular file (a pipe or a device)");
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
    }

    /// <summary>The file's text (UTF-8, a byte-order mark skipped), or null when there is none; the rules of <see cref="ReadBytes"/>, and bytes that are not UTF-8 throw an <see cref="IOException"/>.</summary>
    public static string? ReadText(string path, int maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        if (bytes == null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        // Bytes that are no UTF-8 would come back as replacement characters, and a save would lose them.
        try { return StrictUtf8.GetString(span); }
        catch (DecoderFallbackException) { throw new IOException("not UTF-8 text"); }
    }

    /// <summary>Replaces the file as a whole by way of a temporary file beside it; what was there stays whole when this fails.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempBeside(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // What the runtime makes of a write past the process's file size limit.
            Delete(temp);
            throw new IOException("file too large", e);
        }
        catch
        {
            Delete(temp);
            throw;
        }
    }

    static void Delete(string temp)
    {
        try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A name for a temporary file in the target's folder, so the rename into place stays on one disk.</summary>
    public static string TempBeside(string path) => path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    /// <summary>
    /// Moves what is at the path (a file of any kind, or a folder) aside to PATH.broken-N, the first N
    /// free, so a file the game could not read is kept for the person rather than written over; the new path.
    /// </summary>
    public static string SetAside(string path)
    {
        for (int n = 1; ; n++)
        {
            var aside = path + ".broken-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
    }

    /// <summary>Whether the path leads to a regular file (a link is followed); false for a pipe, a device, a folder or nothing.</summary>
    public static bool IsRegular(string path) => KindOf(path) == Kind.Regular;

    /// <summary>Whether what is at the path is a symbolic link, or a regular file (a link is followed); false for a pipe, a device, a folder or nothing.</summary>
    public static bool IsRegularOrLink(string path) =>
        new FileInfo(path).LinkTarget != null || KindOf(path) == Kind.Regular;

    static string Size(int bytes) => bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : bytes % 1024 == 0 ? $"{bytes >> 10} KB" : $"{bytes} bytes";

    enum Kind { Missing, Regular, Folder, Other }

    static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows()) return Kind.Regular;
        // The runtime tells a folder from a file but not a pipe or a device from a regular file;
        // its own native layer does (the status of the file the path leads to, links followed).
        try
        {
            var name = Encoding.UTF8.GetBytes(path + "\0");
            if (Stat(name, out var status) != 0) return Kind.Regular;
            return (status.Mode & FileTypeMask) == RegularFile ? Kind.Regular : Kind.Other;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the size cap still bounds the read.
            return Kind.Regular;
        }
    }

    const int FileTypeMask = 0xF000;
    const int RegularFile = 0x8000;

    // The runtime's file status, of which only the mode is read; room to spare past its end.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static partial int Stat(byte[] path, out FileStatus status);
}
