/*
 * Works from camera displacements, not absolute positions. Start records the camera's position and
 * one factor per layer, and each FixedUpdate shifts the layers by the movement since the previous
 * step. Without a camera both do nothing.
 */
using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// Moves background layers against the camera's motion by a per-layer factor taken from each layer's depth
/// (minus its z), so layers at different depths slide at different speeds.
/// </summary>
public sealed class Parallax2DBackground : Behaviour
{
    public const string VirtualCameraName = "CM vcam1";

    public Transform?[] backgrounds = [];
    public float smoothing = 0.5f;
    public Mode parallaxMode;
    public float[] scales = [];
    public Transform? cam;
    public Vector3 previousCamPos;
    public Vector3 position;

    protected override void Awake() => cam ??= Find(VirtualCameraName)?.Transform;

    protected override void Start()
    {
        if (cam is null)
            return;
        previousCamPos = cam.Position;
        // Parallel to backgrounds by index; an empty slot gets 0, which keeps later layers
        // aligned.
        scales = new float[backgrounds.Length];
        for (var i = 0; i < backgrounds.Length; i++)
            scales[i] = -(backgrounds[i]?.Position.Z ?? 0f);
    }

    protected override void FixedUpdate()
    {
        if (cam is null)
            return;
        var now = cam.Position;
        // Points opposite to the camera's motion: for a layer at z -2 (factor 2), a camera step of
        // +1 in x gives d.X = -1 and a target 2 to the left, of which a blend of 0.5 applies 1.
        var d = previousCamPos - now;
        var blend = Math.Clamp(smoothing, 0f, 1f);
        for (var i = 0; i < backgrounds.Length; i++)
        {
            var layer = backgrounds[i];
            if (layer is null)
                continue;
            position = layer.Position;
            var target = position;
            if (parallaxMode is Mode.Horizontal or Mode.HorizontalAndVertical)
                target.X += d.X * scales[i];
            if (parallaxMode is Mode.Vertical or Mode.HorizontalAndVertical)
                target.Y += d.Y * scales[i];
            layer.Position = Vector3.Lerp(position, target, blend);
        }

        previousCamPos = now;
    }
}
