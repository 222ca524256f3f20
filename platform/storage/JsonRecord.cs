using System.Globalization;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Storage;

/// <summary>
/// The record serialiser for stored progress: one compact JSON object per record, one member per public field in
/// declaration order, named exactly as the field. Fields may be bool, int, long, float, double, string, enums
/// (written as their number), lists and arrays of these, and nested plain records.
/// </summary>
public static class JsonRecord
{
    /// <summary>Writes the record as JSON text with no whitespace; non-ASCII text is written as is.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        JsonRecordFields.Validate(record.GetType());
        return JsonRecordWriter.Write(record);
    }

    /// <summary>
    /// Reads a record from JSON text: missing members keep their defaults and unknown members are ignored. From
    /// damaged text it keeps all it can (what stands before a break, each readable element of a list, a whole number
    /// written as 3.0 or "3") with a line in the log for each fault; it never throws for bad text.
    /// </summary>
    public static T FromJson<T>(string? text, Log? log) where T : new() => (T)FromJson(typeof(T), text, log);

    /// <summary>Reads a record of the given type from JSON text, as <see cref="FromJson{T}(string?, Log?)"/>.</summary>
    public static object FromJson(Type type, string? text, Log? log) => FromJson(type, text, log, out _);

    /// <summary>As <see cref="FromJson(Type, string?, Log?)"/>; <paramref name="intact"/> is false when any part of the text was unreadable or mended.</summary>
    public static object FromJson(Type type, string? text, Log? log, out bool intact)
    {
        ArgumentNullException.ThrowIfNull(type);
        JsonRecordFields.Validate(type);
        return JsonRecordReader.Read(type, text, log, out intact);
    }

    /// <summary>
    /// Reads the record stored under <paramref name="key"/>; an absent key gives the record at its defaults. When the
    /// stored value cannot be read whole, it is first copied as it stands to the key <see cref="SetAsideKey"/> names
    /// (once per distinct damaged value, which is logged once) and the log names that key, so the next write of the record, which holds
    /// only what could be read, loses nothing.
    /// </summary>
    public static T Read<T>(StoredSettings store, string key, Log? log) where T : new()
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        if (!store.HasKey(key))
            return (T)FromJson(typeof(T), "", null, out _);
        object stored = store.GetString(key);
        if (((string)stored).Length == 0 && store.Snapshot().GetValueOrDefault(key) is { } other and not string)
            stored = other;
        // A damaged value already kept aside was reported when it was first read; each scene reads it again.
        var kept = FindAside(store, key, stored);
        var quiet = kept is null ? log : null;
        if (stored is not string text)
        {
            if (kept is null)
                log?.Write($"stored record \"{key}\" holds a number, not a text; it is read at its defaults and the value is kept under \"{SetAside(store, key, stored)}\"");
            return (T)FromJson(typeof(T), "", null, out _);
        }

        var record = (T)FromJson(typeof(T), text, quiet, out var intact);
        if (!intact && kept is null)
            log?.Write($"stored record \"{key}\" could not be read whole; its original text is kept under \"{SetAside(store, key, text)}\"");
        return record;
    }

    /// <summary>The key under which the <paramref name="n"/>-th damaged value of the record <paramref name="key"/> is kept: "Save.broken-1".</summary>
    public static string SetAsideKey(string key, int n) => key + ".broken-" + n.ToString(CultureInfo.InvariantCulture);

    private static string? FindAside(StoredSettings store, string key, object value)
    {
        if (!store.HasKey(SetAsideKey(key, 1)))
            return null;
        var all = store.Snapshot();
        for (var n = 1; all.TryGetValue(SetAsideKey(key, n), out var held); n++)
        {
            if (held.Equals(value))
                return SetAsideKey(key, n);
        }

        return null;
    }

    private static string SetAside(StoredSettings store, string key, object value)
    {
        var n = 1;
        while (store.HasKey(SetAsideKey(key, n)))
            n++;
        var aside = SetAsideKey(key, n);
        switch (value)
        {
            case int i: store.SetInt(aside, i); break;
            case float f: store.SetFloat(aside, f); break;
            default: store.SetString(aside, (string)value); break;
        }

        return aside;
    }
}
