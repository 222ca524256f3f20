/*
 * Reflects over a behaviour type to learn which hooks it replaces, so the engine lists a behaviour
 * only for the per-frame calls it needs. For returns the cached entry or builds one, and the
 * constructor asks Overrides about each hook. The flags are fixed after that and shared by
 * behaviours of the type.
 */
using System.Reflection;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Core;

/// <summary>Which per-frame, per-step and contact hooks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private BehaviourHooks(Type type)
    {
        Update = Overrides(type, "Update");
        FixedUpdate = Overrides(type, "FixedUpdate");
        LateUpdate = Overrides(type, "LateUpdate");
        Triggers = Overrides(type, "OnTriggerEnter2D", typeof(Collider2D))
                   || Overrides(type, "OnTriggerStay2D", typeof(Collider2D))
                   || Overrides(type, "OnTriggerExit2D", typeof(Collider2D));
        TriggerStay = Overrides(type, "OnTriggerStay2D", typeof(Collider2D));
        Collisions = Overrides(type, "OnCollisionEnter2D", typeof(Collision2D))
                     || Overrides(type, "OnCollisionStay2D", typeof(Collision2D))
                     || Overrides(type, "OnCollisionExit2D", typeof(Collision2D));
    }

    public bool Update { get; }
    public bool FixedUpdate { get; }
    public bool LateUpdate { get; }
    public bool Triggers { get; }
    public bool TriggerStay { get; }
    public bool Collisions { get; }

    public static BehaviourHooks For(Type type, Dictionary<Type, BehaviourHooks> cache)
    {
        if (!cache.TryGetValue(type, out var hooks))
        {
            hooks = new BehaviourHooks(type);
            cache[type] = hooks;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The lookup finds the most derived declaration, so an override in an intermediate base
        // class counts too. Hooks are matched by string and exact parameter types: a mismatch
        // gives null, hence false, without an error.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
