using Thrusters.Platform.Core;

namespace Thrusters.Game.Mechanics;

/// <summary>What a meteorite of a generated level asks of the level's manager: its style's look.</summary>
public interface IMeteoritePainter
{
    void PaintSpaseAndMeteorite(SceneObject meteorite);
}
