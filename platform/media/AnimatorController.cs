using Thrusters.Platform.Core;

namespace Thrusters.Platform.Media;

/// <summary>
/// An animation state machine loaded from content/animations/*.yaml: parameters, states with clips,
/// transitions on triggers, bools and numbers with optional exit times, and a default state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states;
    private readonly Dictionary<string, AnimatorParameter> _parameters;

    public AnimatorController(string path, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, string defaultState, IReadOnlyList<AnimatorTransition> anyStateTransitions)
    {
        Path = path;
        Parameters = parameters;
        States = states;
        _states = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _parameters = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        if (!_states.ContainsKey(defaultState))
            throw new ArgumentException($"{path}: default state '{defaultState}' is not one of the states", nameof(defaultState));
        DefaultState = defaultState;
        AnyStateTransitions = anyStateTransitions;
    }

    /// <summary>The content path it was loaded from.</summary>
    public string Path { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public string DefaultState { get; }

    /// <summary>Transitions tested before the current state's own, from whatever state is playing.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public AnimatorParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>Loads "animations/x.yaml"; sprites named by sprite tracks load through the same store.</summary>
    public static AnimatorController Load(AssetStore assets, string path) =>
        AnimatorControllerReader.Read(MediaYaml.LoadRoot(assets, path), path, assets.Load<Render.Sprite>);

    public override string ToString() => $"animator controller '{Path}'";
}
