namespace Picnic.Engine.Services;

/// <summary>The in-memory copy of a save file: typed values by key. Subclasses say where it is stored.</summary>
public abstract class TypedValueStore : IKeyValueStore
{
    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts the changes to the values, so a store can tell whether it has anything new to write.</summary>
    protected long ChangeCount { get; set; }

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

    public void SetBool(string key, bool value) => Set(key, value);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    private void Set(string key, object value)
    {
        if (Values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        Values[key] = value;
        ChangeCount++;
    }

    public bool DeleteKey(string key)
    {
        if (!Values.Remove(key))
            return false;
        ChangeCount++;
        return true;
    }

    public abstract bool Save();

    public virtual bool Flush() => SaveError == null;

    public virtual SaveFailure? SaveError => null;

    public abstract SaveFailure? Clear();
}
