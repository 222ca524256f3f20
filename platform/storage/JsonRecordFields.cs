using System.Reflection;

namespace Thrusters.Platform.Storage;

/// <summary>Which fields a record carries, in what order, and how each field type is written.</summary>
internal static class JsonRecordFields
{
    /// <summary>Public instance fields that are written, base class first, each class in declaration order.</summary>
    public static FieldInfo[] Of(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // GetFields does not promise declaration order; metadata tokens do within one type.
            fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly)
                .OrderBy(f => f.MetadataToken));
        }
        return fields.ToArray();
    }

    /// <summary>The element type of a supported list or array type, or null for any other type.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>True for a plain class or struct of our own that is written as a nested JSON object.</summary>
    public static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsAbstract && !type.IsInterface
        && !type.IsGenericType && !typeof(Delegate).IsAssignableFrom(type)
        && type.Assembly != typeof(object).Assembly
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>Throws when the record type, or a record it nests, has a field of a type that cannot be written.</summary>
    public static void Validate(Type type)
    {
        if (!IsRecord(type))
            throw new NotSupportedException($"{type} is not a plain record class with a parameterless constructor");
        Validate(type, new HashSet<Type>());
    }

    private static void Validate(Type record, HashSet<Type> seen)
    {
        if (!seen.Add(record))
            return;
        foreach (var field in Of(record))
        {
            var type = field.FieldType;
            while (ElementType(type) is { } element)
                type = element;
            if (type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float)
                || type == typeof(double) || type == typeof(string) || type.IsEnum)
                continue;
            if (!IsRecord(type))
                throw new NotSupportedException($"JSON record {DisplayName(record)}: field {field.Name} has the unsupported type {field.FieldType}");
            Validate(type, seen);
        }
    }

    /// <summary>The record's name as code writes it, with enclosing classes: "MemorizingLevels.Save".</summary>
    public static string DisplayName(Type type) =>
        type.DeclaringType is null ? type.Name : DisplayName(type.DeclaringType) + "." + type.Name;
}
