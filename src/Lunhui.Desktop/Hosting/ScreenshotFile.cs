using System.Globalization;
using System.Runtime.InteropServices;
using Lunhui.Engine.Storage;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Writes a screenshot's PNG bytes, or says in a few words why it could not. F12's pictures are
/// new files named by the time, never written over an older one; --screenshot's go to the path
/// asked for, its missing folders made.
/// </summary>
public static class ScreenshotFile
{
    public const string Prefix = "lunhui-";
    // Far more presses than a millisecond can hold; past it something else is wrong with the folder.
    const int MaxTries = 1000;

    /// <summary>Saves in the folder as lunhui-YYYYMMDD-HHMMSS-fff.png (-2, -3, … when taken); the path written, or null and why not.</summary>
    public static string? SaveNew(ReadOnlySpan<byte> png, string folder, DateTime now, out string? why)
    {
        string stem = Path.Combine(folder, Prefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
        for (int n = 1; n <= MaxTries; n++)
        {
            var path = n == 1 ? stem + ".png" : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
            FileStream file;
            try { file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path)) { continue; }
            catch (Exception e) when (IsRefusal(e))
            {
                why = Reason(e, path);
                return null;
            }
            return Fill(file, path, png, out why) ? path : null;
        }
        why = $"{MaxTries} pictures of this moment are there already";
        return null;
    }

    /// <summary>Saves at the path as a new file, making missing folders; false and why not when anything is there already.</summary>
    public static bool SaveAsNew(ReadOnlySpan<byte> png, string path, out string? why)
    {
        FileStream file;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path))
        {
            why = "it is there already";
            return false;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            why = Reason(e, path);
            return false;
        }
        return Fill(file, path, png, out why);
    }

    /// <summary>
    /// Saves at the path, making missing folders: the bytes go to a temporary file beside it, which
    /// then replaces what is there, so a failure (a full disk) leaves the old file whole and no part of
    /// the new one. Only a regular file is replaced (a link itself, never what it points at); a device,
    /// a pipe or a folder at the path is refused. True when written, else false and why not.
    /// </summary>
    public static bool SaveAt(ReadOnlySpan<byte> png, string path, out string? why)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Directory.Exists(path) && File.Exists(path) && !UserFile.IsRegularOrLink(path))
            {
                why = "not a regular file (a pipe or a device)";
                return false;
            }
            UserFile.WriteAtomically(path, png);
            why = null;
            return true;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            why = Reason(e, path);
            return false;
        }
    }

    // The new file is removed when writing fails: half a picture is worse than none.
    static bool Fill(FileStream file, string path, ReadOnlySpan<byte> png, out string? why)
    {
        try
        {
            using (file)
            {
                file.Write(png);
                file.Flush();
            }
            why = null;
            return true;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            why = Reason(e, path);
            try { File.Delete(path); } catch (Exception d) when (IsRefusal(d)) { }
            return false;
        }
    }

    internal static bool IsRefusal(Exception e) => e is IOException or UnauthorizedAccessException;

    // The runtime's own messages mislead here ("access denied" for a folder in the way, "already
    // exists" for a file where a folder should be), so the reason is worked out from what is on disk.
    internal static string Reason(Exception e, string path)
    {
        if (Directory.Exists(path)) return "a folder has that name";
        for (var d = Path.GetDirectoryName(path); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (Directory.Exists(d)) break;
            if (File.Exists(d)) return $"{d} is a file, not a folder";
        }
        return e switch
        {
            UnauthorizedAccessException => "permission denied",
            FileNotFoundException or DirectoryNotFoundException => "no file can be made there",
            // On Linux the runtime keeps the system's error number (e.g. no space left on device).
            IOException { HResult: > 0 and < 4096 } io when !OperatingSystem.IsWindows() => Marshal.GetPInvokeErrorMessage(io.HResult).ToLowerInvariant(),
            _ => e.Message,
        };
    }
}
