namespace Lunhui.Engine;

/// <summary>Scenes by name: a registered builder creates every object of the scene.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, Action<World>> builders = new();
    string? pending;

    internal SceneManager(World world) => this.world = world;

    public string? ActiveScene { get; private set; }

    public int LoadCount { get; private set; }

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Loads a scene: every object of the current one is destroyed, its routines, tweens and delayed
    /// calls are dropped, and the builder runs. Inside a frame this happens at the end of the frame.
    /// Static fields survive: the engine keeps none of its own.
    /// </summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        if (world.InTick) { pending = name; return; }
        LoadNow(name);
    }

    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    void LoadNow(string name)
    {
        world.ClearScene();
        ActiveScene = name;
        LoadCount++;
        using var scope = world.Enter();
        builders[name](world);
    }
}
