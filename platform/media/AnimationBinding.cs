/*
 * Resolves what a keyframe track writes to, then copies the track's value there as the clip plays.
 * Animator calls Bind the first time it samples a track and keeps the result, then calls Apply on
 * every later sample. A null result is kept too, so a missing target is not searched for again
 * until the animator's controller changes. Bind looks up the component member by type, and Write
 * relies on that check when it picks a conversion.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Media;

/// <summary>A track tied to the object and member it writes, found once per animator.</summary>
internal sealed class AnimationBinding
{
    private readonly AnimationTrack _track;
    /// <summary>
    /// Null, like the member, for position, scale, rotation and active tracks, which write to the
    /// target object directly.
    /// </summary>
    private readonly Component? _component;
    private readonly MemberAccess? _member;

    private AnimationBinding(AnimationTrack track, SceneObject target, Component? component, MemberAccess? member)
    {
        _track = track;
        Target = target;
        _component = component;
        _member = member;
    }

    public SceneObject Target { get; }

    /// <summary>
    /// When true, Animator binds the track again, which can find a replacement object or component.
    /// </summary>
    public bool IsStale => Target.IsDestroyed || (_component?.IsDestroyed ?? false);

    /// <summary>Binds a track to the animator's object; null with <paramref name="problem"/> when its target or member is missing.</summary>
    public static AnimationBinding? Bind(AnimationTrack track, SceneObject owner, out string? problem)
    {
        problem = null;
        // An empty path means the animated object itself; otherwise the path is looked up from its
        // transform.
        var target = track.Path.Length == 0 ? owner : owner.Transform.Find(track.Path)?.SceneObject;
        if (target is null)
        {
            problem = $"no child '{track.Path}'";
            return null;
        }

        switch (track.Property)
        {
            case AnimationProperty.Position or AnimationProperty.Scale or AnimationProperty.Rotation or AnimationProperty.Active:
                return new AnimationBinding(track, target, null, null);
            case AnimationProperty.Color:
                return FromMember(track, target, MemberAccess.OnObject(target, "color", t => t == typeof(Color)), "no component with a colour", out problem);
            case AnimationProperty.Sprite:
                return FromMember(track, target, MemberAccess.OnObject(target, "sprite", t => t.IsAssignableFrom(typeof(Sprite))), "no component with a sprite", out problem);
            default:
                var found = MemberAccess.OnObject(target, track.Member!, t => Fits(t, track.Width), track.Component);
                return FromMember(track, target, found, $"no {track.Component} with a member '{track.Member}' for {track.Width} value(s)", out problem);
        }
    }

    /// <summary>Writes the track's value at <paramref name="time"/> seconds.</summary>
    public void Apply(double time)
    {
        // Evaluate copies a key's numbers here, so a key may hold at most four.
        Span<float> v = stackalloc float[4];
        // Sprite tracks take their value from SpriteAt instead.
        if (_track.Property != AnimationProperty.Sprite)
            _track.Evaluate(time, v);
        var t = Target.Transform;
        switch (_track.Property)
        {
            case AnimationProperty.Position:
                // With two numbers the current z is read back and kept: keys of [3, 4] on an
                // object at z 5 give (3, 4, 5).
                t.LocalPosition = new Vector3(v[0], v[1], _track.Width == 3 ? v[2] : t.LocalPosition.Z);
                break;
            case AnimationProperty.Scale:
                t.LocalScale = new Vector3(v[0], v[1], _track.Width == 3 ? v[2] : t.LocalScale.Z);
                break;
            case AnimationProperty.Rotation:
                t.LocalRotation = v[0];
                break;
            case AnimationProperty.Active:
                // This can switch off the animator's own object, so Animator checks that it is
                // still active after sampling.
                Target.SetActive(v[0] >= 0.5f);
                break;
            case AnimationProperty.Sprite:
                _member!.Set(_component!, _track.SpriteAt(time));
                break;
            default:
                Write(_member!, _component!, v[.._track.Width]);
                break;
        }
    }

    private static AnimationBinding? FromMember(AnimationTrack track, SceneObject target, (Component, MemberAccess)? found, string missing, out string? problem)
    {
        problem = found is null ? $"'{target.Name}' has {missing}" : null;
        return found is { } f ? new AnimationBinding(track, target, f.Item1, f.Item2) : null;
    }

    /// <summary>
    /// Keep in step with Write: a type accepted here without a branch there would be written as a
    /// colour.
    /// </summary>
    private static bool Fits(Type type, int width) => width switch
    {
        1 => type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(bool),
        2 => type == typeof(Vector2),
        3 => type == typeof(Vector3) || type == typeof(Color),
        _ => type == typeof(Color),
    };

    /// <summary>
    /// Narrows the floats to the member's type. Ints round to nearest with halves to even, so 2.5
    /// gives 2 and 3.5 gives 4; bools are true from 0.5 up. A colour takes three numbers, or four
    /// with the last passed as its fourth component.
    /// </summary>
    private static void Write(MemberAccess member, Component target, ReadOnlySpan<float> v)
    {
        var type = member.Type;
        if (type == typeof(float))
            member.Set(target, v[0]);
        else if (type == typeof(double))
            member.Set(target, (double)v[0]);
        else if (type == typeof(int))
            member.Set(target, (int)MathF.Round(v[0]));
        else if (type == typeof(bool))
            member.Set(target, v[0] >= 0.5f);
        else if (type == typeof(Vector2))
            member.Set(target, new Vector2(v[0], v[1]));
        else if (type == typeof(Vector3))
            member.Set(target, new Vector3(v[0], v[1], v[2]));
        else
            member.Set(target, v.Length == 3 ? new Color(v[0], v[1], v[2]) : new Color(v[0], v[1], v[2], v[3]));
    }
}
