using System.Numerics;

namespace Thrusters.Platform.Content;

/// <summary>
/// An object as written: its own keys, or, when <see cref="Template"/> is set, a copy of that template whose
/// root takes the keys given here, whose components take <see cref="Overrides"/>, and which gains
/// <see cref="Components"/> and <see cref="Children"/>. When <see cref="Patch"/> is set the entry makes nothing
/// new: it changes the kit object of that path the same way. Absent keys are null.
/// </summary>
public sealed record ObjectData(SourceLocation Location)
{
    public string? Name { get; init; }
    public string? Tag { get; init; }
    public int? Layer { get; init; }
    public bool? Active { get; init; }
    public Vector3? Position { get; init; }

    /// <summary>Degrees about z.</summary>
    public float? Rotation { get; init; }

    public Vector3? Scale { get; init; }

    /// <summary>Name of the template this entry copies.</summary>
    public string? Template { get; init; }

    public SourceLocation TemplateLocation { get; init; }

    /// <summary>Path of the kit object this entry changes ("Player", "HUD/Left").</summary>
    public string? Patch { get; init; }

    public SourceLocation PatchLocation { get; init; }

    public IReadOnlyList<OverrideData> Overrides { get; init; } = [];

    public IReadOnlyList<ComponentData> Components { get; init; } = [];

    public IReadOnlyList<ObjectData> Children { get; init; } = [];
}
