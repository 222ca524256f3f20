using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Game;

/// <summary>
/// Reads and writes the stored settings through the typed keys of <see cref="StoredKeys"/>. Each overload takes only
/// the key type that holds its value type. An absent key reads as the fallback.
/// </summary>
public static class StoredSettingsExtensions
{
    public static int Get(this StoredSettings store, IntKey key, int fallback = 0) => store.GetInt(key.Name, fallback);

    public static void Set(this StoredSettings store, IntKey key, int value) => store.SetInt(key.Name, value);

    public static float Get(this StoredSettings store, FloatKey key, float fallback = 0f) => store.GetFloat(key.Name, fallback);

    public static void Set(this StoredSettings store, FloatKey key, float value) => store.SetFloat(key.Name, value);

    public static string Get(this StoredSettings store, StringKey key, string fallback = "") => store.GetString(key.Name, fallback);

    public static void Set(this StoredSettings store, StringKey key, string value) => store.SetString(key.Name, value);

    /// <summary>
    /// The record stored under the key; an absent one reads as a new, empty record, a damaged one keeps what can be
    /// read and its text is kept aside (see <see cref="JsonRecord.Read{T}"/>).
    /// </summary>
    public static T Get<T>(this StoredSettings store, RecordKey<T> key, Log? log) where T : class, new() =>
        JsonRecord.Read<T>(store, key.Name, log);

    public static void Set<T>(this StoredSettings store, RecordKey<T> key, T record) where T : class, new() =>
        store.SetString(key.Name, JsonRecord.ToJson(record));

    public static bool Has(this StoredSettings store, StoredKey key) => store.HasKey(key.Name);

    public static void Delete(this StoredSettings store, StoredKey key) => store.DeleteKey(key.Name);
}
