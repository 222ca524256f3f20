using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>What field values are resolved against: the engine (its assets) and the objects of the build.</summary>
internal sealed record BindScope(Engine Engine, ObjectScope Objects);
