namespace SwirlTower.Engine.Scenes;

/// <summary>
/// The resource folder: templates, materials, meshes and pictures registered under slash-separated
/// paths ("Screenshotpartial/Level1"). Assets of different kinds may share a path (a flavour's
/// button template and its material are both named by the flavour token); loading picks by kind.
/// </summary>
public sealed class ResourceFolder
{
    private readonly Dictionary<string, List<object>> byPath = new(StringComparer.Ordinal);
    private readonly List<(string Path, object Asset)> order = new();

    public int Count => order.Count;

    /// <summary>Adds an asset; one of the same kind already at that path is replaced.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string key = Normalize(path);
        if (!byPath.TryGetValue(key, out List<object>? assets))
        {
            assets = new List<object>();
            byPath[key] = assets;
        }

        int existing = assets.FindIndex(a => a.GetType() == asset.GetType());
        if (existing >= 0)
        {
            object old = assets[existing];
            assets[existing] = asset;
            order[order.FindIndex(e => e.Path == key && ReferenceEquals(e.Asset, old))] = (key, asset);
        }
        else
        {
            assets.Add(asset);
            order.Add((key, asset));
        }
    }

    public bool Contains(string path) => byPath.ContainsKey(Normalize(path));

    /// <summary>The asset of kind T at that path, or null.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (byPath.TryGetValue(Normalize(path), out List<object>? assets))
        {
            foreach (object asset in assets)
            {
                if (asset is T match)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>Every T directly or indirectly under <paramref name="folder"/>, in registration order.</summary>
    public List<T> LoadAll<T>(string folder)
        where T : class
    {
        string prefix = Normalize(folder);
        if (prefix.Length > 0)
        {
            prefix += "/";
        }

        var result = new List<T>();
        foreach ((string key, object asset) in order)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && asset is T match)
            {
                result.Add(match);
            }
        }

        return result;
    }

    public void Clear()
    {
        byPath.Clear();
        order.Clear();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
