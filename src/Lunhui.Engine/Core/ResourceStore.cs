using System.Buffers.Binary;

namespace Lunhui.Engine;

/// <summary>
/// Resources by path: registered templates (built once, on first load) and pictures
/// read from files under the assets folder. A missing path is one clear error line, and null.
/// </summary>
public sealed class ResourceStore
{
    readonly World world;
    readonly Dictionary<string, Func<World, GameObject>> builders = new();
    readonly Dictionary<string, GameObject> templates = new();
    readonly Dictionary<string, Picture> pictures = new();
    string? assetsRoot;

    internal ResourceStore(World world) => this.world = world;

    /// <summary>Folder that holds the pictures; found by walking up from the program's folder when not set.</summary>
    public string AssetsRoot
    {
        get => assetsRoot ??= FindAssets() ?? throw new DirectoryNotFoundException("no assets folder found next to the program or above it");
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

    /// <summary>The picture at the path ("UI/PNG/2001" reads assets/UI/PNG/2001.png), or null with an error line naming the path.</summary>
    public Picture? LoadPicture(string path)
    {
        if (pictures.TryGetValue(path, out var p)) return p;
        var root = assetsRoot ??= FindAssets();
        if (root == null)
        {
            world.Log.Error($"Resources.LoadPicture: no picture at \"{path}\" (no assets folder next to the program or above it)");
            return null;
        }
        string file = System.IO.Path.Combine(root, path.Replace('/', System.IO.Path.DirectorySeparatorChar));
        if (!System.IO.Path.HasExtension(file)) file += ".png";
        if (!File.Exists(file))
        {
            world.Log.Error($"Resources.LoadPicture: no picture at \"{path}\" (looked for {file})");
            return null;
        }
        var (w, h) = ReadPngSize(file);
        p = new Picture(path, file, w, h);
        pictures[path] = p;
        return p;
    }

    static (int, int) ReadPngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) < 24 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G')
            throw new InvalidDataException($"{file} is not a PNG picture");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    static string? FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = System.IO.Path.Combine(d.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
