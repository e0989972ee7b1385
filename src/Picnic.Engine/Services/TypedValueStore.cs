namespace Picnic.Engine.Services;

/// <summary>The in-memory copy of a save file: typed values by key. Subclasses say where it is stored.</summary>
public abstract class TypedValueStore : IKeyValueStore
{
    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => Values.Keys;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public bool TryGetBool(string key, out bool value) => TryGet(key, out value);

    public bool TryGetInt(string key, out int value) => TryGet(key, out value);

    public bool TryGetString(string key, out string value)
    {
        var ok = TryGet<string>(key, out var s);
        value = s ?? "";
        return ok;
    }

    private bool TryGet<T>(string key, out T value)
    {
        if (Values.TryGetValue(key, out var v) && v is T t)
        {
            value = t;
            return true;
        }
        value = default!;
        return false;
    }

    public void SetBool(string key, bool value) => Values[key] = value;

    public void SetInt(string key, int value) => Values[key] = value;

    public void SetString(string key, string value) => Values[key] = value;

    public bool DeleteKey(string key) => Values.Remove(key);

    public abstract bool Save();

    public abstract void Clear();
}
