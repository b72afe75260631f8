namespace Pebblecast.Platform.Storage;

/// <summary>A persistent store of integers and strings by key.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>
    /// Writes what changed since the last save, if anything did. The engine calls it once at the
    /// end of every frame (after a scene load), so a frame costs at most one write.
    /// </summary>
    void Save();
}
