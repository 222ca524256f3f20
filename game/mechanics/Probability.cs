using Thrusters.Platform.Core;

namespace Thrusters.Game.Mechanics;

/// <summary>Keeps its object in the level with a chance of <c>ProbabilityAppearance</c> + 1 percent, drawn when it is created.</summary>
public sealed class Probability : Behaviour
{
    public int ProbabilityAppearance;

    protected override void Awake()
    {
        if (ProbabilityAppearance < Random.Range(0, 100))
            SceneObject.SetActive(false);
    }
}
