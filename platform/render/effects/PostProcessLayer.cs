using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render.Effects;

/// <summary>The camera's post-processing switch: while it is present and disabled, none of the camera's image effects is drawn.</summary>
public sealed class PostProcessLayer : Behaviour
{
}
