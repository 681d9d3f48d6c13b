namespace Lunhui.Desktop.Text;

/// <summary>
/// The font is read and checked before the window opens: raylib given a broken font fails deep in
/// its loader, after the window is up, and a player should hear that the install is at fault.
/// </summary>
public static class FontCheck
{
    /// <summary>Null when the font file is whole, else the one line that says so and how to mend it.</summary>
    public static string? Problem(string path)
    {
        string why;
        try
        {
            if (!File.Exists(path)) why = "there is no such file";
            else
            {
                TrueTypeInfo.Read(path);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = "it cannot be read: " + e.Message; }
        catch (InvalidDataException e) { why = e.Message; }
        return $"font {path} is missing or damaged ({why}); reinstall or rebuild it with tools/font/subset.py";
    }
}
