using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>Shows the logo object on its first frame.</summary>
public sealed class StartIntro : Behaviour
{
    public SceneObject? _myLogo;

    protected override void Start() => _myLogo?.SetActive(true);
}
