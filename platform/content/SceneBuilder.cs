using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>
/// Makes unattached scene objects from parsed data. Objects and components of a scene (or of one template copy)
/// are all made first; then their fields are set, so references can name any object of the build. A copied
/// template is finished in its own scope before the including file's overrides are set over it.
/// A scene that names a kit gets the kit's objects first, in the same scope, so either side can refer to the other;
/// the scene's patch entries then change kit objects in place.
/// Problems are collected, so validation can report all of them; builders for play throw the first.
/// </summary>
internal sealed class SceneBuilder(
    ComponentTypes types,
    ValueConverter values,
    IReadOnlyDictionary<string, TemplateData> templates,
    IReadOnlyDictionary<string, KitData> kits)
{
    public List<SceneObject> BuildScene(Engine engine, SceneData scene, List<ContentException> errors)
    {
        var pass = new Pass(engine, $"scene \"{scene.Name}\"", errors, []);
        if (scene.Kit is { } kit)
        {
            if (!kits.TryGetValue(kit, out var data))
                errors.Add(scene.KitLocation.Error($"unknown kit '{kit}'{NameHints.Suggest(kit, kits.Keys)}"));
            else if (!AddKit(data, pass, [kit]))
                return pass.Roots;
        }

        AddRoots(scene.Objects, pass);
        Bind(pass);
        return pass.Roots;
    }

    /// <summary>Builds a kit's objects on their own, as a scene with nothing but the kit would have them.</summary>
    public List<SceneObject> BuildKit(Engine engine, KitData kit, List<ContentException> errors)
    {
        var pass = new Pass(engine, $"kit '{kit.Name}'", errors, []);
        if (AddKit(kit, pass, [kit.Name]))
            Bind(pass);
        return pass.Roots;
    }

    // The base kit's objects, then the kit's own; false when the chain of kits is broken.
    private bool AddKit(KitData kit, Pass pass, IReadOnlyList<string> chain)
    {
        if (kit.Base is { } name)
        {
            var problem = !kits.TryGetValue(name, out var b) ? $"unknown kit '{name}'{NameHints.Suggest(name, kits.Keys)}"
                : chain.Contains(name) ? $"the kits extend one another in a circle ({string.Join(" → ", chain)} → {name})"
                : null;
            if (problem is not null)
            {
                pass.Errors.Add(kit.BaseLocation.Error(problem));
                return false;
            }

            if (!AddKit(b!, pass, [.. chain, name]))
                return false;
        }

        AddRoots(kit.Objects, pass);
        pass.KitRoots = pass.Roots.Count;
        return true;
    }

    private void AddRoots(IReadOnlyList<ObjectData> objects, Pass pass)
    {
        foreach (var data in objects)
        {
            if (data.Patch is not null)
            {
                Try(pass, () => ApplyPatch(data, pass));
                continue;
            }

            var o = Create(data, null, pass);
            if (o is not null)
                pass.Roots.Add(o);
        }
    }

    // A patch changes an object the kit made: its own keys, overrides of its components, more components and children.
    private void ApplyPatch(ObjectData data, Pass pass)
    {
        if (data.Name is not null || data.Template is not null)
            throw data.PatchLocation.Error($"a patch changes the kit object '{data.Patch}' in place; it takes no 'name' or 'template'");
        if (pass.KitRoots == 0)
            throw data.PatchLocation.Error($"'patch: {data.Patch}' changes a kit object, but this file starts from no kit ('kit: <name>' in a scene, 'extends: <name>' in a kit)");
        var target = new ObjectScope(pass.Roots.Take(pass.KitRoots).ToList(), "the kit").Resolve(data.Patch!, data.PatchLocation);
        Place(target, data, null);
        AddParts(target, data, $"kit object '{data.Patch}'", pass);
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

        if (data.Patch is not null)
            return Fail(pass, data.PatchLocation.Error("only the objects listed in a scene or kit can be patches, not children or template roots"));
        Place(o, data, parent);
        AddParts(o, data, $"template '{data.Template}'", pass);
        return o;
    }

    private void AddParts(SceneObject o, ObjectData data, string what, Pass pass)
    {
        foreach (var ov in data.Overrides)
            Try(pass, () => pass.Bindings.Add((OverrideTarget(o, ov, what), ov.Fields)));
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
    private Component OverrideTarget(SceneObject root, OverrideData ov, string what)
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
                    throw ov.Location.Error($"'{holder.Name}' in {what} {problem} '{part}'");
                }

                holder = matches[0].SceneObject;
            }
        }

        var type = types.Find(typeName, ov.Location);
        var found = holder.Components.Where(type.IsInstanceOfType).ToList();
        return found.Count switch
        {
            1 => found[0],
            0 => throw ov.Location.Error($"'{holder.Name}' in {what} has no {type.Name} component"),
            _ => throw ov.Location.Error($"'{holder.Name}' in {what} has {found.Count} {type.Name} components; overrides need exactly one"),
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

        /// <summary>How many of <see cref="Roots"/> came from the kit; patches find their objects among these.</summary>
        public int KitRoots { get; set; }
        public List<(Component Target, IReadOnlyList<MapEntry> Fields)> Bindings { get; } = new();
    }
}
