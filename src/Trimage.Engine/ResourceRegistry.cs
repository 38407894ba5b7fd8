namespace Trimage.Engine;

/// <summary>
/// Assets by path ("Hair/Bun", "Armor/Knight", "footsteps/Footstep01", sprite names...). Content
/// registers them at start-up; behaviours load them by path as the game asks.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public void Add(string path, object asset) => _assets[Normalize(path)] = asset;

    /// <summary>Registers an asset made on first use (procedural meshes, synthesised sounds).</summary>
    public void AddLazy(string path, Func<object> create) => _factories[Normalize(path)] = create;

    public bool Contains(string path)
    {
        var p = Normalize(path);
        return _assets.ContainsKey(p) || _factories.ContainsKey(p);
    }

    /// <summary>The asset at <paramref name="path"/> if it is a T, otherwise null.</summary>
    public T? Load<T>(string path) where T : class
    {
        var p = Normalize(path);
        if (_assets.TryGetValue(p, out var asset))
        {
            return asset as T;
        }

        if (_factories.Remove(p, out var create))
        {
            asset = create();
            _assets[p] = asset;
            return asset as T;
        }

        return null;
    }

    /// <summary>Paths under a folder ("Hair/"), sorted.</summary>
    public List<string> List(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        var list = new List<string>();
        foreach (var k in _assets.Keys)
        {
            if (k.StartsWith(prefix, StringComparison.Ordinal))
            {
                list.Add(k);
            }
        }

        foreach (var k in _factories.Keys)
        {
            if (k.StartsWith(prefix, StringComparison.Ordinal) && !_assets.ContainsKey(k))
            {
                list.Add(k);
            }
        }

        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private static string Normalize(string path) => path.Replace('\\', '/');
}
