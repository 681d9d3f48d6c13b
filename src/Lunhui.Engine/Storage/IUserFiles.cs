namespace Lunhui.Engine.Storage;

/// <summary>The user's own files of the game (settings and the like): whole files read at once and replaced atomically.</summary>
public interface IUserFiles
{
    /// <summary>The folder the files are in, or null when they live only as long as the process.</summary>
    string? Location { get; }

    /// <summary>
    /// The file's text, or null when there is no such file. A file that cannot be read (not a
    /// regular file, larger than a settings file can be, refused) throws an <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    string? Read(string name);

    /// <summary>Replaces the file's text as a whole: a reader sees the old text or the new, never a part.</summary>
    void Write(string name, string text);

    /// <summary>Moves the file (whatever it is) aside to NAME.broken-N, the first N free; the new name.</summary>
    string SetAside(string name);
}
