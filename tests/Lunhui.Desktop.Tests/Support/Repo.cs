namespace Lunhui.Desktop.Tests.Support;

public static class Repo
{
    /// <summary>The repository's root folder: the one above the tests that holds Lunhui.sln.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Lunhui.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("Lunhui.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Font => Path.Combine(Root, "assets", "fonts", "LunhuiKai-Regular.ttf");
}
