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
    /// Reads a record from JSON text: missing members keep their defaults, unknown members are ignored, and
    /// absent or malformed text gives the record at its defaults with a line in the log, never an exception.
    /// </summary>
    public static T FromJson<T>(string? text, Log? log) where T : new() => (T)FromJson(typeof(T), text, log);

    /// <summary>Reads a record of the given type from JSON text, as <see cref="FromJson{T}(string?, Log?)"/>.</summary>
    public static object FromJson(Type type, string? text, Log? log)
    {
        ArgumentNullException.ThrowIfNull(type);
        JsonRecordFields.Validate(type);
        return JsonRecordReader.Read(type, text, log);
    }
}
