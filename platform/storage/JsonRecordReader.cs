using System.Collections;
using System.Reflection;
using System.Text.Json;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Storage;

/// <summary>Fills a record from JSON text, keeping defaults for whatever is missing or unreadable.</summary>
internal static class JsonRecordReader
{
    public static object Read(Type type, string? text, Log? log)
    {
        var record = Activator.CreateInstance(type)!;
        var name = JsonRecordFields.DisplayName(type);
        if (string.IsNullOrEmpty(text))
        {
            log?.Write($"JSON record {name}: no text; the record is read at its defaults");
            FillNulls(record);
            return record;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            log?.Write($"JSON record {name}: malformed text ({e.Message}); the record is read at its defaults");
            FillNulls(record);
            return record;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Write($"JSON record {name}: the text is a JSON {document.RootElement.ValueKind}, not an object; the record is read at its defaults");
                FillNulls(record);
                return record;
            }
            ReadObject(document.RootElement, record, name, log);
        }
        return record;
    }

    private static void ReadObject(JsonElement json, object record, string path, Log? log)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in JsonRecordFields.Of(record.GetType()))
            fields.TryAdd(f.Name, f);
        foreach (var member in json.EnumerateObject())
        {
            if (!fields.TryGetValue(member.Name, out var field))
                continue;
            var where = path + "." + field.Name;
            if (TryRead(member.Value, field.FieldType, where, log, out var value))
                field.SetValue(record, value);
            else
                log?.Write($"JSON record {where}: {Describe(member.Value)} is not a {TypeText(field.FieldType)}; the field keeps its default");
        }
        FillNulls(record);
    }

    private static bool TryRead(JsonElement json, Type type, string where, Log? log, out object? value)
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
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) && Box(i, out value);
        if (type == typeof(long))
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) && Box(l, out value);
        if (type == typeof(float))
        {
            if (json.ValueKind == JsonValueKind.Number)
                return json.TryGetSingle(out var f) && Box(f, out value);
            return json.ValueKind == JsonValueKind.String && JsonText.TryParseNonFinite(json.GetString(), out var nf) && Box((float)nf, out value);
        }
        if (type == typeof(double))
        {
            if (json.ValueKind == JsonValueKind.Number)
                return json.TryGetDouble(out var d) && Box(d, out value);
            return json.ValueKind == JsonValueKind.String && JsonText.TryParseNonFinite(json.GetString(), out var nd) && Box(nd, out value);
        }
        if (type == typeof(string))
            return TryReadString(json, out value);
        if (type.IsEnum)
            return TryReadEnum(json, type, out value);
        if (JsonRecordFields.ElementType(type) is { } element)
            return TryReadList(json, type, element, where, log, out value);
        if (JsonRecordFields.IsRecord(type))
        {
            if (json.ValueKind == JsonValueKind.Null)
                return true;
            if (json.ValueKind != JsonValueKind.Object)
                return false;
            value = Activator.CreateInstance(type)!;
            ReadObject(json, value, where, log);
            return true;
        }
        throw new NotSupportedException($"JSON record {where} has the unsupported type {type}");
    }

    private static bool TryReadString(JsonElement json, out object? value)
    {
        value = null;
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
            object number = underlying == typeof(ulong)
                ? json.GetUInt64()
                : Convert.ChangeType(json.GetInt64(), underlying, System.Globalization.CultureInfo.InvariantCulture);
            value = Enum.ToObject(type, number);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return false;
        }
    }

    private static bool TryReadList(JsonElement json, Type type, Type element, string where, Log? log, out object? value)
    {
        value = null;
        var items = new List<object?>();
        if (json.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in json.EnumerateArray())
            {
                if (!TryRead(item, element, where + "[]", log, out var v))
                    return false;
                items.Add(v);
            }
        }
        else if (json.ValueKind != JsonValueKind.Null)
        {
            return false;
        }
        value = MakeList(type, element, items);
        return true;
    }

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

    private static bool Box<T>(T v, out object? value)
    {
        value = v;
        return true;
    }

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + json.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => json.ValueKind.ToString(),
    };

    private static string TypeText(Type type)
    {
        if (JsonRecordFields.ElementType(type) is { } element)
            return "list of " + TypeText(element);
        return type.IsEnum || JsonRecordFields.IsRecord(type) ? JsonRecordFields.DisplayName(type) : type.Name;
    }
}
