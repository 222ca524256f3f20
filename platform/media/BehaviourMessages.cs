/*
 * Finds methods by name through reflection and runs them on the behaviours of one scene object.
 * Send asks Resolve for a match on each behaviour, has Convert turn the text argument into the
 * parameter's type, and invokes the method. Conversion failures and exceptions from the called
 * method go to the engine's ReportError, and the loop then carries on with the next behaviour.
 */
using System.Globalization;
using System.Reflection;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>
/// Calls a named method on every behaviour of an object that has it, for clip events and timeline cues.
/// A name that no behaviour has is an error, as with delayed calls.
/// </summary>
internal static class BehaviourMessages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Runs the method; an optional text argument is converted to the method's one parameter.</summary>
    public static void Send(SceneObject target, string method, string? argument, string origin)
    {
        var engine = target.Engine;
        var found = false;
        foreach (var b in target.GetComponents<Behaviour>())
        {
            // Whether an argument was given selects the overload: one parameter with it, none
            // without.
            var m = Resolve(b.GetType(), method, argument is not null);
            if (m is null)
                continue;
            // Set before the conversion, so an argument that does not fit is reported once and not
            // also as a missing method.
            found = true;
            object?[]? args = null;
            var parameters = m.GetParameters();
            if (parameters.Length == 1)
            {
                try
                {
                    args = [Convert(argument, parameters[0].ParameterType)];
                }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
                {
                    engine.ReportError(new ArgumentException($"{origin}: argument '{argument}' does not fit {b.GetType().Name}.{method}: {e.Message}"), b, method);
                    continue;
                }
            }

            try
            {
                m.Invoke(b, args);
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps what the method throws; the inner exception is the one that names
                // the real fault.
                engine.ReportError(e.InnerException ?? e, b, method);
            }
        }

        if (!found)
            engine.ReportError(new MissingMethodException($"{origin}: no behaviour on '{target.Name}' has a method '{method}'{(argument is null ? " without parameters" : " with one parameter")}"), null, origin);
    }

    private static MethodInfo? Resolve(Type type, string name, bool withArgument)
    {
        // Walks up one class at a time because GetMethods leaves out private methods inherited
        // from a base class. The most derived match wins, and the walk stops before Behaviour, so
        // its own methods cannot be called by name.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var n = m.GetParameters().Length;
                if (withArgument ? n == 1 : n == 0)
                    return m;
            }
        }

        return null;
    }

    private static object? Convert(string? text, Type type)
    {
        if (type == typeof(string))
            return text;
        if (text is null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        // Enums need their own branch, as ChangeType does not turn text into an enum. Enum.Parse
        // is case-sensitive here.
        if (type.IsEnum)
            return Enum.Parse(type, text);
        if (type == typeof(bool))
            return bool.Parse(text);
        // The invariant culture makes '0.5' read the same under any regional setting.
        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}
