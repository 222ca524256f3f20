using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>Finds where a named control is on screen, for scripted pointer events aimed at "@Name".</summary>
public interface IControlLocator
{
    /// <summary>The centre of the active object <paramref name="nameOrPath"/> in window pixels, or null when there is none or it is not on screen.</summary>
    Vector2? Locate(string nameOrPath);
}
