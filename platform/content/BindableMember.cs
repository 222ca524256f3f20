using System.Reflection;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>A field or property that content files may set by its exact name, or why they may not.</summary>
internal sealed class BindableMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public BindableMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        if (field.IsInitOnly && !IsEvent(Type))
            Refusal = "it is read-only";
    }

    public BindableMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        if (property.SetMethod is not { IsPublic: true } && !(IsEvent(Type) && property.GetMethod is { IsPublic: true }))
            Refusal = "it has no public setter";
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>Why a content file cannot set this member; null when it can.</summary>
    public string? Refusal { get; }

    /// <summary>Events are filled in place, so a read-only event field can still be wired.</summary>
    public bool IsEventMember => IsEvent(Type);

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        try
        {
            if (_field is not null)
                _field.SetValue(target, value);
            else
                _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new InvalidOperationException(e.InnerException.Message, e.InnerException);
        }
    }

    public static bool IsEvent(Type type) =>
        type == typeof(SceneEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SceneEvent<>));
}
