using System.Runtime.InteropServices;
using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// Save values as text under their keys. Keys compare ordinally; entries stay in the order their
/// keys were first added since the last clear (the cloud blob lists them in that order), and
/// writing a key again replaces its value in place.
/// </summary>
public class ByteDataCache
{
    /// <summary>The dictionary. Only adds and clears happen to it, so it enumerates in insertion order.</summary>
    public Dictionary<string, string?> data { get; private set; } = new();

    /// <summary>
    /// How many keys have been added to <see cref="data"/>: the dictionary's own change counter
    /// (overwrites and clears do not count), which the blob carries as "Version".
    /// </summary>
    internal int Version { get; private set; }

    public void Add(string key, string? value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(data, key, out bool existed);
        slot = value;
        if (!existed) Version++;
    }

    /// <summary>The value stored under the key, or null (logged) when there is none.</summary>
    public string? Retreive(string key)
    {
        if (data.TryGetValue(key, out var value)) return value;
        Log.Info("SaveDataCache.Retrieve failed becuase key not found: " + key);
        return null;
    }

    public void Clear() => data.Clear();

    /// <summary>Empties the current dictionary and takes <paramref name="newData"/> in its place.</summary>
    public void Replace(Dictionary<string, string?> newData)
    {
        if (!ReferenceEquals(newData, data)) data.Clear();
        data = newData;
        Version = newData.Count;
    }

    public Dictionary<string, string?> GetData() => data;
}
