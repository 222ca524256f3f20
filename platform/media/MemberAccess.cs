using System.Reflection;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>
/// Reads and writes a component's property or field by name, so media can drive components of other
/// folders ("color", "sprite", "fillAmount", "orthographicSize") without depending on their types.
/// </summary>
internal sealed class MemberAccess
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public;
    private readonly PropertyInfo? _property;
    private readonly FieldInfo? _field;

    // Action<object, T> for a property of a class: an animated colour or flag is written every frame without boxing.
    private readonly Delegate? _typedSet;

    private MemberAccess(PropertyInfo? property, FieldInfo? field)
    {
        _property = property;
        _field = field;
        Type = property?.PropertyType ?? field!.FieldType;
        if (property is { DeclaringType: { IsValueType: false } owner, SetMethod: { IsStatic: false } setter })
        {
            var bridge = Activator.CreateInstance(typeof(PropertySetter<,>).MakeGenericType(owner, Type), setter)!;
            _typedSet = Delegate.CreateDelegate(typeof(Action<,>).MakeGenericType(typeof(object), Type), bridge, nameof(PropertySetter<,>.Set));
        }
    }

    public Type Type { get; }

    /// <summary>The writable member of the name on the type (exact name first, then ignoring case), if it has one of the wanted type.</summary>
    public static MemberAccess? Find(Type type, string name, Func<Type, bool>? accepts = null)
    {
        accepts ??= static _ => true;
        foreach (var ignoreCase in new[] { false, true })
        {
            var flags = ignoreCase ? Flags | BindingFlags.IgnoreCase : Flags;
            var p = type.GetProperty(name, flags);
            if (p is { CanWrite: true, CanRead: true } && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic && accepts(p.PropertyType))
                return new MemberAccess(p, null);
            var f = type.GetField(name, flags);
            if (f is { IsInitOnly: false } && accepts(f.FieldType))
                return new MemberAccess(null, f);
        }

        return null;
    }

    /// <summary>The first component on the object that has such a member, with the member.</summary>
    public static (Component, MemberAccess)? OnObject(SceneObject target, string name, Func<Type, bool> accepts, string? componentType = null)
    {
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed || (componentType is not null && !IsNamed(c.GetType(), componentType)))
                continue;
            var m = Find(c.GetType(), name, accepts);
            if (m is not null)
                return (c, m);
        }

        return null;
    }

    public object? Get(object target) => _property is not null ? _property.GetValue(target) : _field!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_property is not null)
            _property.SetValue(target, value);
        else
            _field!.SetValue(target, value);
    }

    /// <summary>Writes a value of the member's own type; only a field goes through a boxed reflection call.</summary>
    public void Set<T>(object target, T value)
    {
        if (_typedSet is Action<object, T> set)
            set(target, value);
        else
            Set(target, (object?)value);
    }

    private sealed class PropertySetter<TTarget, TValue>(MethodInfo setter)
        where TTarget : class
    {
        private readonly Action<TTarget, TValue> _set = setter.CreateDelegate<Action<TTarget, TValue>>();

        public void Set(object target, TValue value) => _set((TTarget)target, value);
    }

    private static bool IsNamed(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.Name == name)
                return true;
        }

        return false;
    }
}
