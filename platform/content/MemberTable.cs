using System.Reflection;
using System.Runtime.CompilerServices;

namespace Thrusters.Platform.Content;

/// <summary>
/// The members of each type that content files name, found once per type: public fields and public settable
/// properties, and the non-public fields of classes outside the platform (the game's behaviours keep their
/// scene values in private fields). A derived class's member hides a base member of the same name.
/// </summary>
internal sealed class MemberTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Assembly Platform = typeof(MemberTable).Assembly;
    private readonly Dictionary<Type, Dictionary<string, BindableMember>> _cache = new();

    public BindableMember? Find(Type type, string name) => For(type).GetValueOrDefault(name);

    public IEnumerable<string> Names(Type type) => For(type).Where(m => m.Value.Refusal is null).Select(m => m.Key);

    private Dictionary<string, BindableMember> For(Type type)
    {
        if (_cache.TryGetValue(type, out var members))
            return members;
        members = new Dictionary<string, BindableMember>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var ownedByPlatform = t.Assembly == Platform;
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<') || (ownedByPlatform && !f.IsPublic))
                    continue;
                members.TryAdd(f.Name, new BindableMember(f));
            }

            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } && p.SetMethod is not { IsPublic: true })
                    continue;
                members.TryAdd(p.Name, new BindableMember(p));
            }
        }

        _cache[type] = members;
        return members;
    }
}
