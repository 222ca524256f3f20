/*
 * Serialises a record to JSON by reflection, appending to one shared StringBuilder as it walks the
 * fields that JsonRecordFields lists. WriteObject emits names and braces, WriteValue picks the
 * form from the declared type, and WriteList handles elements; they call each other recursively
 * for nested data. Numbers are formatted with the invariant culture, so the text does not vary
 * with the machine's locale.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Thrusters.Platform.Storage;

/// <summary>Turns a record into its compact JSON text.</summary>
internal static class JsonRecordWriter
{
    // Deep enough for any real record; stops an object graph that refers to itself.
    private const int MaxDepth = 32;

    public static string Write(object record)
    {
        var sb = new StringBuilder();
        WriteObject(sb, record, 0);
        return sb.ToString();
    }

    private static void WriteObject(StringBuilder sb, object record, int depth)
    {
        var type = record.GetType();
        // Depths 0 to 32 pass and 33 throws. A list uses a level too, so a record inside a list
        // sits two levels below its owner.
        if (depth > MaxDepth)
            throw new InvalidOperationException($"JSON record {JsonRecordFields.DisplayName(type)} nests deeper than {MaxDepth} levels; does it refer to itself?");
        sb.Append('{');
        var first = true;
        foreach (var field in JsonRecordFields.Of(type))
        {
            if (!first)
                sb.Append(',');
            first = false;
            JsonText.WriteString(sb, field.Name);
            sb.Append(':');
            WriteValue(sb, field.FieldType, field.GetValue(record), field, depth);
        }
        sb.Append('}');
    }

    /// <summary>
    /// The declared type, not the value's runtime type, chooses the branch. Enums are written as
    /// their underlying number, and a null string becomes "". The field only serves the error
    /// message.
    /// </summary>
    private static void WriteValue(StringBuilder sb, Type type, object? value, FieldInfo field, int depth)
    {
        if (type == typeof(bool))
            sb.Append((bool)value! ? "true" : "false");
        else if (type == typeof(int))
            sb.Append(((int)value!).ToString(CultureInfo.InvariantCulture));
        else if (type == typeof(long))
            sb.Append(((long)value!).ToString(CultureInfo.InvariantCulture));
        else if (type == typeof(float))
            JsonText.WriteSingle(sb, (float)value!);
        else if (type == typeof(double))
            JsonText.WriteDouble(sb, (double)value!);
        else if (type == typeof(string))
            JsonText.WriteString(sb, (string?)value ?? "");
        else if (type.IsEnum)
            sb.Append(Convert.ToString(Convert.ChangeType(value!, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        else if (JsonRecordFields.ElementType(type) is { } element)
            WriteList(sb, element, (IList?)value, field, depth);
        else if (JsonRecordFields.IsRecord(type))
        {
            // Unlike strings and lists, a missing record stays visible as null; WriteObject needs
            // an instance to call GetType on.
            if (value is null)
                sb.Append("null");
            else
                WriteObject(sb, value, depth + 1);
        }
        else
        {
            throw new NotSupportedException(
                $"JSON record {JsonRecordFields.DisplayName(field.DeclaringType!)}: field {field.Name} has the unsupported type {type}");
        }
    }

    private static void WriteList(StringBuilder sb, Type element, IList? items, FieldInfo field, int depth)
    {
        sb.Append('[');
        // A null list gives [], the same text as an empty one.
        if (items is not null)
        {
            for (var i = 0; i < items.Count; i++)
            {
                if (i > 0)
                    sb.Append(',');
                WriteValue(sb, element, items[i], field, depth + 1);
            }
        }
        sb.Append(']');
    }
}
