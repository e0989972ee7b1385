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

    /// <summary>
    /// Writes the in-memory copy to storage when it changed since the last write that went through
    /// (a store may write in the background: see <see cref="Flush"/>). False (and a log line) when
    /// writing is known to fail.
    /// </summary>
    bool Save();

    /// <summary>Waits until every write asked for has reached storage or failed; false when the last one failed.</summary>
    bool Flush();

    /// <summary>Why the last write failed, or null when it went through (or none was needed).</summary>
    SaveFailure? SaveError { get; }

    /// <summary>
    /// Forgets every value and deletes the stored file. Null when done; else why the file could not be
    /// deleted, and then nothing is forgotten (the file would bring it all back at the next start).
    /// </summary>
    SaveFailure? Clear();
}
