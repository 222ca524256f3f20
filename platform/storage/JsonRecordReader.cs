/*
 * Turns JSON text into a record by reflection, saving what it can from damaged text. Read creates
 * the record at its defaults and gets a document from Parse, which falls back on ReadablePart when
 * the text is malformed. ReadObject, TryRead and TryReadList then call one another down through
 * nested records and lists. A TryRead that returns false leaves it to its caller to report the
 * value and skip it. One Report is passed all the way down, and its flag becomes the intact
 * result. Field types are expected to have passed JsonRecordFields.Validate beforehand.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Storage;

/// <summary>
/// Fills a record from JSON text, keeping defaults for whatever is missing and everything that can still be read
/// from text that is damaged: the part of a broken text before the break, the readable elements of a list.
/// </summary>
internal static class JsonRecordReader
{
    /// <summary>Where a read reports; <see cref="Damaged"/> tells whether anything in the text was not taken as written.</summary>
    private sealed class Report(Log? log)
    {
        /// <summary>
        /// Goes from false to true and is not reset, so a single fault anywhere marks the whole
        /// read.
        /// </summary>
        public bool Damaged { get; private set; }

        public void Fault(string line)
        {
            // Set even without a log, since the caller's intact result depends on it.
            Damaged = true;
            log?.Write(line);
        }
    }

    /// <summary>Reads the record; <paramref name="intact"/> is false when part of the text was unreadable or had to be mended.</summary>
    public static object Read(Type type, string? text, Log? log, out bool intact)
    {
        // The defaults are whatever the parameterless constructor and the field initialisers leave
        // in the fields.
        var record = Activator.CreateInstance(type)!;
        var name = JsonRecordFields.DisplayName(type);
        var report = new Report(log);
        intact = true;
        // Missing text counts as intact, because nothing was lost. Text of spaces alone is not
        // caught here; it fails in Parse and counts as damaged.
        if (string.IsNullOrEmpty(text))
        {
            log?.Write($"JSON record {name}: no text; the record is read at its defaults");
            FillNulls(record);
            return record;
        }

        var document = Parse(text, name, report);
        if (document is null)
        {
            FillNulls(record);
            intact = false;
            return record;
        }

        // The elements read below belong to the document and cannot be used once it is disposed,
        // so their values are copied into the record inside this block.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                report.Fault($"JSON record {name}: the text is a JSON {document.RootElement.ValueKind}, not an object; the record is read at its defaults");
            else
                ReadObject(document.RootElement, record, name, report);
        }

        // Needed for a root that is not an object, where ReadObject did not run; after ReadObject
        // it finds nothing left to fill.
        FillNulls(record);
        intact = !report.Damaged;
        return record;
    }

    /// <summary>
    /// Gives null when nothing could be saved. Otherwise the result may hold just the first part of
    /// the text, and the fault has been reported.
    /// </summary>
    private static JsonDocument? Parse(string text, string name, Report report)
    {
        try
        {
            // The default options are strict: a comment or a trailing comma also counts as
            // malformed and leads to the catch below.
            return JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: a lone surrogate in the text itself, which cannot become UTF-8.
            var readable = ReadablePart(text);
            report.Fault(readable is null
                ? $"JSON record {name}: malformed text ({e.Message}); the record is read at its defaults"
                : $"JSON record {name}: malformed text ({e.Message}); what stands before the fault is read");
            return readable is null ? null : JsonDocument.Parse(readable);
        }
    }

    /// <summary>
    /// The tokens of a broken text up to its first fault, with the open arrays and objects closed: a record cut
    /// short or spoilt halfway keeps everything before the damage. Null when not even the first token reads.
    /// </summary>
    private static byte[]? ReadablePart(string text)
    {
        // This encoder puts a replacement character where a lone surrogate stands instead of
        // throwing, so text that Parse refused for that reason can be read on past it.
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes);
        var output = new ArrayBufferWriter<byte>();
        // The containers still open, innermost on top: true for an object, false for an array.
        var open = new Stack<bool>();
        var wrote = false;
        // True while a member's name has been written and its value has not.
        var namePending = false;
        using (var writer = new Utf8JsonWriter(output))
        {
            try
            {
                while (reader.Read())
                {
                    switch (reader.TokenType)
                    {
                        case JsonTokenType.StartObject:
                            writer.WriteStartObject();
                            open.Push(true);
                            break;
                        case JsonTokenType.StartArray:
                            writer.WriteStartArray();
                            open.Push(false);
                            break;
                        case JsonTokenType.EndObject:
                            writer.WriteEndObject();
                            open.Pop();
                            break;
                        case JsonTokenType.EndArray:
                            writer.WriteEndArray();
                            open.Pop();
                            break;
                        case JsonTokenType.PropertyName:
                            writer.WritePropertyName(reader.GetString()!);
                            namePending = true;
                            wrote = true;
                            // Skips the lines after the switch, which would mark the name as
                            // having its value.
                            continue;
                        case JsonTokenType.String:
                            WriteString(writer, ref reader);
                            break;
                        case JsonTokenType.Number:
                            // A number that runs to the very end may have been cut short: 34 of 345 is not kept.
                            if (reader.TokenStartIndex + reader.ValueSpan.Length >= bytes.Length)
                                goto Close;
                            // Copies the digits as written, so a long number loses no precision on
                            // the way through.
                            writer.WriteRawValue(reader.ValueSpan);
                            break;
                        case JsonTokenType.True:
                        case JsonTokenType.False:
                            writer.WriteBooleanValue(reader.TokenType == JsonTokenType.True);
                            break;
                        case JsonTokenType.Null:
                            writer.WriteNullValue();
                            break;
                    }

                    namePending = false;
                    wrote = true;
                    // The root value is complete. Whatever follows it, as in {"a":1} x, is
                    // dropped.
                    if (open.Count == 0)
                        break;
                }
            }
            catch (JsonException)
            {
            }

        // A finished root, a fault and a number at the very end all lead here. The writer now
        // holds the good tokens, and what is left is to make them a complete document.
        Close:
            if (!wrote)
                return null;
            // A name needs a value to be valid JSON, so {"a":1,"b": becomes {"a":1,"b":null}.
            if (namePending)
                writer.WriteNullValue();
            // Closes from the inside out: {"a":[1,2, becomes {"a":[1,2]}.
            while (open.Count > 0)
            {
                if (open.Pop())
                    writer.WriteEndObject();
                else
                    writer.WriteEndArray();
            }
        }

        // Read after the using block, because disposing the writer is what flushes its last bytes
        // into the buffer.
        return output.WrittenSpan.ToArray();
    }

    /// <summary>
    /// GetString throws before the writer has received anything, so the null takes the string's
    /// place and the output stays well formed.
    /// </summary>
    private static void WriteString(Utf8JsonWriter writer, ref Utf8JsonReader reader)
    {
        try
        {
            writer.WriteStringValue(reader.GetString());
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate is valid JSON but no .NET text; it becomes an unreadable element.
            writer.WriteNullValue();
        }
    }

    /// <summary>
    /// Goes by the members in the text, not by the fields, so a field the text does not mention is
    /// left at its default.
    /// </summary>
    private static void ReadObject(JsonElement json, object record, string path, Report report)
    {
        // Names match by exact case. The base class comes first in the field list and TryAdd keeps
        // the first entry, so where a derived class hides a field of the same name, the base one
        // is filled.
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in JsonRecordFields.Of(record.GetType()))
            fields.TryAdd(f.Name, f);
        // For a repeated member the last readable value wins: {"a":1,"a":2} gives 2.
        foreach (var member in json.EnumerateObject())
        {
            // An unknown member is not a fault, so the record still counts as intact.
            if (!fields.TryGetValue(member.Name, out var field))
                continue;
            var where = path + "." + field.Name;
            if (TryRead(member.Value, field.FieldType, where, report, out var value))
                field.SetValue(record, value);
            else
                report.Fault($"JSON record {where}: {Describe(member.Value)} is not a {TypeText(field.FieldType)}; the field keeps its default");
        }
        // Nested records come through here as well, so each one read from the text gets its own
        // null fields filled.
        FillNulls(record);
    }

    /// <summary>
    /// On false, value is not to be used and the caller writes the fault. On true a fault may still
    /// have been reported, when the value had to be mended.
    /// </summary>
    private static bool TryRead(JsonElement json, Type type, string where, Report report, out object? value)
    {
        value = null;
        if (type == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return false;
            value = json.GetBoolean();
            return true;
        }
        if (type == typeof(int))
        {
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i))
                return Box(i, out value);
            // Reached by 3.0, which TryGetInt32 refuses, by numbers out of range and by values
            // that are not numbers. Box runs only after a successful read.
            return TryReadWhole(json, int.MinValue, int.MaxValue, where, report, out var w) && Box((int)w, out value);
        }
        if (type == typeof(long))
        {
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l))
                return Box(l, out value);
            return TryReadWhole(json, long.MinValue, long.MaxValue, where, report, out var w) && Box(w, out value);
        }
        if (type == typeof(float))
        {
            if (json.ValueKind == JsonValueKind.Number)
                return json.TryGetSingle(out var f) && Box(f, out value);
            // Text for a non-finite number is accepted without a fault, since JSON has no number
            // form for those. Ordinary number text is tried next and is reported as a mend.
            if (json.ValueKind == JsonValueKind.String && JsonText.TryParseNonFinite(json.GetString(), out var nf))
                return Box((float)nf, out value);
            return TryReadNumberText(json, where, report, out var d) && Box((float)d, out value);
        }
        if (type == typeof(double))
        {
            if (json.ValueKind == JsonValueKind.Number)
                return json.TryGetDouble(out var d) && Box(d, out value);
            if (json.ValueKind == JsonValueKind.String && JsonText.TryParseNonFinite(json.GetString(), out var nd))
                return Box(nd, out value);
            return TryReadNumberText(json, where, report, out var t) && Box(t, out value);
        }
        if (type == typeof(string))
            return TryReadString(json, out value);
        if (type.IsEnum)
            return TryReadEnum(json, type, out value);
        if (JsonRecordFields.ElementType(type) is { } element)
            return TryReadList(json, type, element, where, report, out value);
        if (JsonRecordFields.IsRecord(type))
        {
            // Null is accepted as the value without a fault. FillNulls creates strings and lists
            // but no records, so a field of a class type then stays null.
            if (json.ValueKind == JsonValueKind.Null)
                return true;
            if (json.ValueKind != JsonValueKind.Object)
                return false;
            // Held as an object, so even a struct is boxed and ReadObject fills it in place.
            value = Activator.CreateInstance(type)!;
            ReadObject(json, value, where, report);
            return true;
        }
        // A type that Validate refuses is a mistake in the code, not in the text, so it throws
        // instead of reporting a fault.
        throw new NotSupportedException($"JSON record {where} has the unsupported type {type}");
    }

    private static bool TryReadString(JsonElement json, out object? value)
    {
        value = null;
        // Null becomes empty text, the same value FillNulls gives, and replaces a default the
        // constructor set.
        if (json.ValueKind == JsonValueKind.Null)
        {
            value = "";
            return true;
        }
        if (json.ValueKind != JsonValueKind.String)
            return false;
        try
        {
            value = json.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate: valid JSON, but not a text .NET will decode.
            return false;
        }
    }

    private static bool TryReadEnum(JsonElement json, Type type, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number)
            return false;
        var underlying = Enum.GetUnderlyingType(type);
        try
        {
            // Values above long.MaxValue fit only an enum based on ulong, so that one is read
            // separately. For a byte enum, 300 overflows in the conversion and is refused; 3.0 is
            // refused as well, as enums are not mended.
            object number = underlying == typeof(ulong)
                ? json.GetUInt64()
                : Convert.ChangeType(json.GetInt64(), underlying, System.Globalization.CultureInfo.InvariantCulture);
            // ToObject does not check for a named member, so a number without a name is kept as it
            // is.
            value = Enum.ToObject(type, number);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return false;
        }
    }

    // A whole number written as 3.0 or as the text "3" is still the number 3; it is read, and the mend reported.
    private static bool TryReadWhole(JsonElement json, long min, long max, string where, Report report, out long value)
    {
        value = 0;
        string? text = null;
        double number;
        if (json.ValueKind == JsonValueKind.Number)
        {
            if (!json.TryGetDouble(out number))
                return false;
        }
        else if (json.ValueKind == JsonValueKind.String)
        {
            text = json.GetString();
            // Takes digits with an optional leading sign: "-3" is read, while "3.0" and " 3" are
            // refused.
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
                return false;
            number = parsed;
        }
        else
        {
            return false;
        }

        // 3.0 equals its own floor and passes; 3.5 does not. The limits belong to the target type,
        // so 3000000000 is refused for an int.
        if (number != Math.Floor(number) || number < min || number > max)
            return false;
        value = (long)number;
        // Reported although the read succeeds, so intact becomes false and JsonRecord.Read keeps
        // the original text aside.
        report.Fault($"JSON record {where}: {Describe(json)} is read as the whole number {value.ToString(CultureInfo.InvariantCulture)}");
        return true;
    }

    /// <summary>
    /// Accepts a decimal point, an exponent and surrounding spaces, so "3.5" and "1e3" are read,
    /// each with a fault for the mend.
    /// </summary>
    private static bool TryReadNumberText(JsonElement json, string where, Report report, out double value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.String
            || !double.TryParse(json.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            return false;
        report.Fault($"JSON record {where}: {Describe(json)} is read as the number {value.ToString("R", CultureInfo.InvariantCulture)}");
        return true;
    }

    // An element that cannot be read is left out; the others are kept.
    private static bool TryReadList(JsonElement json, Type type, Type element, string where, Report report, out object? value)
    {
        // The items are gathered into a new list, so the result replaces the field's default
        // contents and does not add to them.
        value = null;
        var items = new List<object?>();
        if (json.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in json.EnumerateArray())
            {
                var at = where + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                if (TryRead(item, element, at, report, out var v))
                    items.Add(v);
                else
                    report.Fault($"JSON record {at}: {Describe(item)} is not a {TypeText(element)}; the element is left out");
                // Counts the elements of the text, not those kept. For a list of int, [1,"x",3]
                // reports element [1] and gives 1 and 3, so later items move up.
                index++;
            }
        }
        else if (json.ValueKind != JsonValueKind.Null)
        {
            return false;
        }
        value = MakeList(type, element, items);
        return true;
    }

    /// <summary>
    /// The type is a one-dimensional array or a List, the two kinds ElementType accepts. The
    /// element type is known only at run time, so both are built through their untyped interfaces.
    /// </summary>
    private static object MakeList(Type type, Type element, List<object?> items)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items)
            list.Add(item);
        return list;
    }

    // A record read back never holds a null list, array or string, whatever its constructor left.
    private static void FillNulls(object record)
    {
        // Looks at this record's own fields and does not go down into nested ones. Strings get
        // empty text and lists get zero elements; other null fields are left alone.
        foreach (var field in JsonRecordFields.Of(record.GetType()))
        {
            if (field.GetValue(record) is not null)
                continue;
            var type = field.FieldType;
            if (type == typeof(string))
                field.SetValue(record, "");
            else if (JsonRecordFields.ElementType(type) is { } element)
                field.SetValue(record, MakeList(type, element, new List<object?>()));
        }
    }

    /// <summary>
    /// Returns true so that it can end a condition. The value is boxed as the type it is passed as,
    /// which is why callers cast first: a List of int refuses a boxed long.
    /// </summary>
    private static bool Box<T>(T v, out object? value)
    {
        value = v;
        return true;
    }

    /// <summary>
    /// Uses the raw text, quotes and escapes included, so a string that cannot be decoded can still
    /// be shown in the log.
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => "the string " + Shorten(json.GetRawText()),
        JsonValueKind.Number => "the number " + Shorten(json.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => json.ValueKind.ToString(),
    };

    /// <summary>
    /// The result is at most 40 characters: longer text keeps its first 37 and gets three dots.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>
    /// Calls itself for lists, so a List of int arrays reads "list of list of Int32".
    /// </summary>
    private static string TypeText(Type type)
    {
        if (JsonRecordFields.ElementType(type) is { } element)
            return "list of " + TypeText(element);
        return type.IsEnum || JsonRecordFields.IsRecord(type) ? JsonRecordFields.DisplayName(type) : type.Name;
    }
}
