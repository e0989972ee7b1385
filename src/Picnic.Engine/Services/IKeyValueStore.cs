namespace Picnic.Engine.Services;

/// <summary>
/// The save file: an in-memory copy of typed values (bool, int, text) by key, written to
/// storage on request.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    bool TryGetBool(string key, out bool value);

    bool TryGetInt(string key, out int value);

    bool TryGetString(string key, out string value);

    void SetBool(string key, bool value);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool DeleteKey(string key);

    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Writes the in-memory copy to storage; false (and a log line) when that failed.</summary>
    bool Save();

    /// <summary>Forgets every value and deletes the stored file.</summary>
    void Clear();
}
