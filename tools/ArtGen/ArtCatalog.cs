/*
 * Joins the job sequences of the art classes into one list, whose order Program keeps when it
 * lists, writes and reports sprites.
 */
using Thrusters.Tools.ArtGen.Art;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen;

/// <summary>Every picture the game ships, by group.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<SpriteJob> All() =>
    [
        .. RocketArt.Jobs(),
        .. ExhaustArt.Jobs(),
        .. MeteoriteArt.Jobs(),
        .. SpaceArt.Jobs(),
        .. PortalArt.Jobs(),
        .. ItemArt.Jobs(),
        .. HudArt.Jobs(),
    ];
}
