/*
 * Polls the timeline's clock each frame and, whenever it falls inside a row of the Windows table,
 * pushes that row's material and rocket name out to the scene. Start has to find the player before
 * the first match. Nothing records which look is current, so the last one applied stays until
 * another window matches.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// The colour-timed level: at fixed moments of the level's timeline it repaints the meteorites and switches the
/// rocket's control scheme. Each window is closed at both ends and re-applied on every frame inside it.
/// </summary>
public sealed class ColorMiteorite : Behaviour
{
    public SceneObject[] _miteorite = [];
    public Material? Default;
    public Material? Pyrple;
    public Material? Yellow;
    public Material? Green;
    public TimelinePlayer? playableDirector;
    public SceneObject? player;

    private enum Look
    {
        Default,
        Pyrple,
        Yellow,
        Green,
    }

    /// <summary>
    /// The rows don't overlap, so their order doesn't matter and a frame matches at most one; at
    /// 75.85 only the second row applies, giving Pyrple and TripelRocket.
    /// </summary>
    private static readonly (double From, double To, Look Look, string Rocket)[] Windows =
    [
        (219.0, 219.1, Look.Default, "DefaultRocket"),
        (75.8, 75.9, Look.Pyrple, "TripelRocket"),
        (227.3, 227.4, Look.Pyrple, "TripelRocket"),
        (117.9, 118.0, Look.Yellow, "UltimateRocket"),
        (235.8, 235.9, Look.Yellow, "UltimateRocket"),
        (185.3, 185.4, Look.Green, "MiniRocket"),
        (244.2, 244.3, Look.Green, "MiniRocket"),
    ];

    protected override void Start() => player = SharedObjects.Player.Require(Engine);

    protected override void Update()
    {
        var t = playableDirector!.time;
        foreach (var window in Windows)
        {
            if (t >= window.From && t <= window.To)
                Apply(MaterialOf(window.Look), window.Rocket);
        }
    }

    private Material? MaterialOf(Look look) => look switch
    {
        Look.Default => Default,
        Look.Pyrple => Pyrple,
        Look.Yellow => Yellow,
        _ => Green,
    };

    private void Apply(Material? material, string rocket)
    {
        foreach (var meteorite in _miteorite)
        {
            // The array can still hold meteorites destroyed during play, so these are skipped
            // before their renderer is touched.
            if (!meteorite.IsDestroyed)
                meteorite.GetComponent<SpriteRenderer>()!.material = material;
        }

        player!.GetComponent<Player>()!.SelectedRocket = rocket;
    }
}
