using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Scenes;

/// <summary>Scenes built by code and loaded by name; loading replaces the current scene.</summary>
public sealed class SceneLoader
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneLoader(World world)
    {
        this.world = world;
    }

    public IReadOnlyCollection<string> Names => builders.Keys;

    /// <summary>Raised after a scene has been built and its objects created, with the scene's name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<World> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Destroys the current scene and builds the named one now.</summary>
    public bool Load(string name)
    {
        if (!builders.TryGetValue(name, out Action<World>? builder))
        {
            Log.Error($"No scene named '{name}' is registered.");
            return false;
        }

        world.ReplaceScene(name, builder);
        Loaded?.Invoke(name);
        return true;
    }

    /// <summary>Loads the named scene when the next frame begins.</summary>
    public void LoadAtNextFrame(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"No scene named '{name}' is registered.");
            return;
        }

        pending = name;
    }

    internal void ApplyPending()
    {
        if (pending is not null)
        {
            string name = pending;
            pending = null;
            Load(name);
        }
    }
}
