namespace Thrusters.Platform.Core;

/// <summary>
/// The component cannot work without a component of <see cref="Type"/> on its object: adding it adds that one
/// first when the object has none, so getters never have to make it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
