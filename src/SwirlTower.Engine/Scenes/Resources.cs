namespace SwirlTower.Engine.Scenes;

/// <summary>
/// The resource folder: templates, materials, meshes and pictures registered under slash-separated
/// paths ("Screenshotpartial/Level1"), loaded one by path or all under a folder in registration order.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> byPath = new(StringComparer.Ordinal);
    private readonly List<string> order = new();

    public int Count => order.Count;

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string key = Normalize(path);
        if (!byPath.ContainsKey(key))
        {
            order.Add(key);
        }

        byPath[key] = asset;
    }

    public bool Contains(string path) => byPath.ContainsKey(Normalize(path));

    /// <summary>The asset at that path if it is a T, else null.</summary>
    public T? Load<T>(string path)
        where T : class => byPath.TryGetValue(Normalize(path), out object? asset) ? asset as T : null;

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
        foreach (string key in order)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && byPath[key] is T asset)
            {
                result.Add(asset);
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
