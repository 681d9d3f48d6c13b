using Lunhui.Engine.Rendering;

namespace Lunhui.Engine;

/// <summary>
/// Resources by path: registered templates (built once, on first load) and pictures read from
/// files under the assets folder. A missing path, or a picture file that is damaged or cannot be
/// read, is one clear error line naming it, and null (the front end draws a plain block in its
/// place): a broken install never throws out of a load, so no handler is left half done.
/// </summary>
public sealed class ResourceStore
{
    readonly World world;
    readonly Dictionary<string, Func<World, GameObject>> builders = new();
    readonly Dictionary<string, GameObject> templates = new();
    readonly Dictionary<string, Picture?> pictures = new();
    string? assetsRoot;

    internal ResourceStore(World world) => this.world = world;

    /// <summary>Folder that holds the pictures; <see cref="AssetFolder"/> when not set.</summary>
    public string AssetsRoot
    {
        get => assetsRoot ??= AssetFolder.Find() ?? throw new DirectoryNotFoundException("no assets folder found next to the program or above it");
        set => assetsRoot = value;
    }

    public void RegisterTemplate(string path, Func<World, GameObject> build)
    {
        builders[path] = build;
        templates.Remove(path);
    }

    public bool HasTemplate(string path) => builders.ContainsKey(path);

    /// <summary>The template at the path (built on first use), or null with an error line naming the path.</summary>
    public GameObject? Load(string path)
    {
        if (templates.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!builders.TryGetValue(path, out var build))
        {
            world.Log.Error($"Resources.Load: no template at \"{path}\"");
            return null;
        }
        using var scope = world.Enter();
        t = build(world);
        if (!t.IsTemplate) throw new InvalidOperationException($"the builder of \"{path}\" must return a template (World.CreateTemplate)");
        templates[path] = t;
        return t;
    }

    /// <summary>The pictures loaded so far that could be read.</summary>
    public IEnumerable<Picture> LoadedPictures => pictures.Values.OfType<Picture>();

    /// <summary>
    /// The picture at the path ("UI/PNG/2001" reads assets/UI/PNG/2001.png), or null with an error line
    /// naming the path and the file; asked again, the same answer without another line.
    /// </summary>
    public Picture? LoadPicture(string path)
    {
        if (pictures.TryGetValue(path, out var known)) return known;
        var p = ReadPicture(path);
        pictures[path] = p;
        return p;
    }

    readonly HashSet<string> problems = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether a log line is one of this store's: a picture missing or damaged, logged once when it is
    /// first asked for, after which the game draws a plain shape in its place and plays on.
    /// </summary>
    public bool IsAssetProblem(string line)
    {
        lock (problems) return problems.Contains(line);
    }

    void Problem(string line)
    {
        lock (problems) problems.Add(line);
        world.Log.Error(line);
    }

    Picture? ReadPicture(string path)
    {
        var root = assetsRoot ??= AssetFolder.Find();
        if (root == null)
        {
            Problem($"Resources.LoadPicture: no picture at \"{path}\" (no assets folder next to the program or above it)");
            return null;
        }
        string file = System.IO.Path.Combine(root, path.Replace('/', System.IO.Path.DirectorySeparatorChar));
        if (!System.IO.Path.HasExtension(file)) file += ".png";
        if (!File.Exists(file))
        {
            Problem($"Resources.LoadPicture: no picture at \"{path}\" (looked for {file})");
            return null;
        }
        string? problem;
        int w, h;
        try
        {
            using var stream = Storage.UserFile.OpenRegular(file);
            problem = PngCheck.Problem(stream, out w, out h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem($"Resources.LoadPicture: the picture at \"{path}\" cannot be read ({file}: {e.Message})");
            return null;
        }
        if (problem != null)
        {
            Problem($"Resources.LoadPicture: the picture at \"{path}\" is damaged ({file}: {problem})");
            return null;
        }
        return new Picture(path, file, w, h);
    }
}
