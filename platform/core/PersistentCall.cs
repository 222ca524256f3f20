using System.Reflection;

namespace Thrusters.Platform.Core;

/// <summary>
/// A call wired in a scene file: a method of a component (or of the scene object itself) with a fixed
/// argument, or with the event's own value when <see cref="Dynamic"/> is set.
/// </summary>
public sealed class PersistentCall
{
    public PersistentCall(object target, MethodInfo method, object? argument, bool dynamic)
    {
        var parameters = method.GetParameters();
        if (parameters.Length > 1)
            throw new ArgumentException($"{method.DeclaringType?.Name}.{method.Name} takes more than one argument and cannot be wired");
        Target = target;
        Method = method;
        Argument = argument;
        Dynamic = dynamic;
        ParameterType = parameters.Length == 1 ? parameters[0].ParameterType : null;
    }

    /// <summary>A <see cref="Component"/> or a <see cref="SceneObject"/>.</summary>
    public object Target { get; }

    public MethodInfo Method { get; }

    public object? Argument { get; }

    public bool Dynamic { get; }

    public Type? ParameterType { get; }

    internal void Invoke(object? eventValue)
    {
        var engine = Target switch
        {
            Component c => c.Alive ? c.Engine : null,
            SceneObject o => o.Alive ? o.Engine : null,
            _ => null,
        };
        if (engine is null)
            return;
        object?[]? args = ParameterType is null ? null : new[] { Dynamic ? eventValue : Argument };
        try
        {
            Method.Invoke(Target, args);
        }
        catch (TargetInvocationException e)
        {
            engine.ReportError(e.InnerException ?? e, Target as Behaviour, Method.Name);
        }
    }

    public override string ToString() => $"{Target}.{Method.Name}({(Dynamic ? "<value>" : Argument)})";
}
