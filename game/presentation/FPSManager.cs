using Thrusters.Platform.Core;

namespace Thrusters.Game.Presentation;

/// <summary>
/// Holds the frame rate at <see cref="_targetFPS"/> while its object lives. An explicit rate holds over the 60 that
/// <see cref="DynamicResolution"/> settles on, whichever starts first.
/// </summary>
public sealed class FPSManager : Behaviour
{
    public int _targetFPS;

    protected override void Awake() => Engine.Screen.TargetFrameRate = _targetFPS;

    /// <summary>Gives the frame rate back to the default.</summary>
    public void ResetFPS() => Engine.Screen.TargetFrameRate = -1;

    protected override void OnApplicationQuit() => ResetFPS();

    // The rate belongs to this object's scene; a rate someone else set since is theirs to keep.
    protected override void OnDestroy()
    {
        if (Engine.Screen.TargetFrameRate == _targetFPS)
            ResetFPS();
    }
}
