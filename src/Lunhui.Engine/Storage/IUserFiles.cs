namespace Lunhui.Engine.Storage;

/// <summary>The user's own files of the game (settings and the like): whole files read at once and replaced atomically.</summary>
public interface IUserFiles
{
    /// <summary>The file's text, or null when there is no such file. An unreadable file throws an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    string? Read(string name);

    /// <summary>Replaces the file's text as a whole: a reader sees the old text or the new, never a part.</summary>
    void Write(string name, string text);
}
