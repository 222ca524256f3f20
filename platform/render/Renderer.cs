using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>
/// Something drawn in the world: sorted by sorting layer, then order in layer, then distance (larger z first).
/// It takes part while enabled on an active object.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Name of the sorting layer (see <see cref="RenderSystem.SortingLayers"/>); unknown names sort as "Default".</summary>
    public string sortingLayerName { get; set; } = RenderSystem.DefaultSortingLayer;

    /// <summary>Order within the sorting layer; higher draws on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>How the picture is drawn; null for plain tinted drawing.</summary>
    public Material? material { get; set; }

    protected override void OnEnable() => Engine.Render.Add(this);

    protected override void OnDisable() => Engine.Render.Remove(this);

    /// <summary>Adds this renderer's quads to the frame's draw list.</summary>
    internal abstract void Collect(RenderSystem system, List<WorldDrawItem> into, int layerIndex);
}
