using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>
/// Makes unattached scene objects from parsed data. Objects and components of a scene (or of one template copy)
/// are all made first; then their fields are set, so references can name any object of the build. A copied
/// template is finished in its own scope before the including file's overrides are set over it.
/// Problems are collected, so validation can report all of them; builders for play throw the first.
/// </summary>
internal sealed class SceneBuilder(ComponentTypes types, ValueConverter values, IReadOnlyDictionary<string, TemplateData> templates)
{
    public List<SceneObject> BuildScene(Engine engine, SceneData scene, List<ContentException> errors)
    {
        var pass = new Pass(engine, $"scene \"{scene.Name}\"", errors, []);
        foreach (var data in scene.Objects)
        {
            var o = Create(data, null, pass);
            if (o is not null)
                pass.Roots.Add(o);
        }

        Bind(pass);
        return pass.Roots;
    }

    public SceneObject? BuildTemplate(Engine engine, TemplateData template, List<ContentException> errors) =>
        BuildTemplate(engine, template, errors, [template.Name]);

    private SceneObject? BuildTemplate(Engine engine, TemplateData template, List<ContentException> errors, IReadOnlyList<string> including)
    {
        var pass = new Pass(engine, $"template '{template.Name}'", errors, including);
        var root = Create(template.Root, null, pass);
        if (root is null)
            return null;
        pass.Roots.Add(root);
        Bind(pass);
        return root;
    }

    private SceneObject? Create(ObjectData data, Transform? parent, Pass pass)
    {
        SceneObject o;
        if (data.Template is { } name)
        {
            if (!templates.TryGetValue(name, out var template))
                return Fail(pass, data.TemplateLocation.Error($"unknown template '{name}'{NameHints.Suggest(name, templates.Keys)}"));
            if (pass.Including.Contains(name))
                return Fail(pass, data.TemplateLocation.Error($"template '{name}' includes itself ({string.Join(" → ", pass.Including)} → {name})"));
            var copy = BuildTemplate(pass.Engine, template, pass.Errors, [.. pass.Including, name]);
            if (copy is null)
                return null;
            o = copy;
        }
        else
        {
            o = new SceneObject(pass.Engine, data.Name!);
        }

        Place(o, data, parent);
        foreach (var ov in data.Overrides)
            Try(pass, () => pass.Bindings.Add((OverrideTarget(o, ov, data.Template!), ov.Fields)));
        foreach (var component in data.Components)
        {
            Try(pass, () =>
            {
                var type = types.Find(component.Type, component.Location);
                Component made;
                try
                {
                    made = o.AddComponent(type);
                }
                catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
                {
                    throw component.Location.Error($"making a {type.Name} failed: {e.InnerException.Message}");
                }

                pass.Bindings.Add((made, component.Fields));
            });
        }

        foreach (var child in data.Children)
            Create(child, o.Transform, pass);
        return o;
    }

    private static void Place(SceneObject o, ObjectData data, Transform? parent)
    {
        if (data.Name is not null)
            o.Name = data.Name;
        if (data.Tag is not null)
            o.Tag = data.Tag;
        if (data.Layer is { } layer)
            o.Layer = layer;
        if (data.Active is { } active)
            o.SetActive(active);
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        if (data.Position is { } position)
            o.Transform.LocalPosition = position;
        if (data.Rotation is { } rotation)
            o.Transform.LocalRotation = rotation;
        if (data.Scale is { } scale)
            o.Transform.LocalScale = scale;
    }

    // "Type" is a component of the copy's root; "A/B/Type" one of its descendant A/B.
    private Component OverrideTarget(SceneObject root, OverrideData ov, string template)
    {
        var slash = ov.Target.LastIndexOf('/');
        var typeName = ov.Target[(slash + 1)..];
        var holder = root;
        if (slash > 0)
        {
            foreach (var part in ov.Target[..slash].Split('/'))
            {
                var matches = holder.Transform.Children.Where(c => c.SceneObject.Name == part).ToList();
                if (matches.Count != 1)
                {
                    var problem = matches.Count == 0 ? "has no child" : $"has {matches.Count} children named";
                    throw ov.Location.Error($"'{holder.Name}' in template '{template}' {problem} '{part}'");
                }

                holder = matches[0].SceneObject;
            }
        }

        var type = types.Find(typeName, ov.Location);
        var found = holder.Components.Where(type.IsInstanceOfType).ToList();
        return found.Count switch
        {
            1 => found[0],
            0 => throw ov.Location.Error($"'{holder.Name}' in template '{template}' has no {type.Name} component"),
            _ => throw ov.Location.Error($"'{holder.Name}' in template '{template}' has {found.Count} {type.Name} components; overrides need exactly one"),
        };
    }

    private void Bind(Pass pass)
    {
        var scope = new BindScope(pass.Engine, new ObjectScope(pass.Roots, pass.Description));
        foreach (var (target, fields) in pass.Bindings)
        {
            foreach (var field in fields)
                Try(pass, () => values.SetMember(target, field, scope));
        }
    }

    private static SceneObject? Fail(Pass pass, ContentException error)
    {
        pass.Errors.Add(error);
        return null;
    }

    private static void Try(Pass pass, Action step)
    {
        try
        {
            step();
        }
        catch (ContentException e)
        {
            pass.Errors.Add(e);
        }
    }

    private sealed class Pass(Engine engine, string description, List<ContentException> errors, IReadOnlyList<string> including)
    {
        public Engine Engine { get; } = engine;
        public string Description { get; } = description;
        public List<ContentException> Errors { get; } = errors;
        public IReadOnlyList<string> Including { get; } = including;
        public List<SceneObject> Roots { get; } = new();
        public List<(Component Target, IReadOnlyList<MapEntry> Fields)> Bindings { get; } = new();
    }
}
