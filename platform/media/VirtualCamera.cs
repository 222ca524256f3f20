using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Media;

/// <summary>
/// A camera rig: it moves its own object after <see cref="follow"/> (plus <see cref="followOffset"/>) with damping and
/// a dead zone, and hands its position and <see cref="orthographicSize"/> to the main camera (<see cref="Camera.Main"/>;
/// the camera keeps its own z). Of several enabled rigs the one with the highest
/// <see cref="priority"/> drives, the latest enabled among equals. It runs after <c>Update</c>, in game time.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // ln(0.01): after the damping time 1 % of the gap is left.
    private const float NegligibleResidual = -4.6051702f;
    private bool _snap = true;

    /// <summary>The transform it follows; none leaves it where it is.</summary>
    public Transform? follow { get; set; }

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    public Vector3 followOffset { get; set; }

    /// <summary>Seconds to close nearly all (99 %) of the gap to the target, per axis; 0 follows at once.</summary>
    public Vector2 damping { get; set; } = new(1, 1);

    /// <summary>Width and height, as fractions of the view, of the area around the centre where the target moves the camera not at all.</summary>
    public Vector2 deadZone { get; set; }

    public int priority { get; set; } = 10;

    internal long EnabledOrder { get; private set; }

    /// <summary>Jumps to the target at the next update, without damping.</summary>
    public void Snap() => _snap = true;

    protected override void OnEnable()
    {
        _snap = true;
        var media = Engine.Media;
        EnabledOrder = media.NextOrder();
        media.Add(this);
    }

    protected override void OnDisable() => Engine.Media.Remove(this);

    internal void Advance(float deltaSeconds)
    {
        if (follow is { } target && !target.SceneObject.IsDestroyed)
        {
            var position = Transform.Position;
            var wanted = new Vector2(target.Position.X + followOffset.X, target.Position.Y + followOffset.Y);
            var gap = wanted - new Vector2(position.X, position.Y);
            if (!_snap)
            {
                var screen = Engine.Screen;
                var viewHeight = 2 * orthographicSize;
                var viewWidth = viewHeight * screen.Width / Math.Max(1, screen.Height);
                gap = new Vector2(
                    Damp(OutsideDeadZone(gap.X, deadZone.X * viewWidth / 2), damping.X, deltaSeconds),
                    Damp(OutsideDeadZone(gap.Y, deadZone.Y * viewHeight / 2), damping.Y, deltaSeconds));
            }

            Transform.Position = new Vector3(position.X + gap.X, position.Y + gap.Y, position.Z);
        }

        _snap = false;
        DriveMainCamera();
    }

    private static float OutsideDeadZone(float gap, float half) =>
        MathF.Abs(gap) <= half ? 0 : gap - MathF.CopySign(half, gap);

    private static float Damp(float gap, float damping, float dt)
    {
        if (damping <= 0)
            return gap;
        return dt <= 0 ? 0 : gap * (1 - MathF.Exp(NegligibleResidual * dt / damping));
    }

    private void DriveMainCamera()
    {
        var camera = Camera.Main(Engine);
        if (camera is null || ReferenceEquals(camera.SceneObject, SceneObject))
            return;
        var me = Transform.Position;
        var t = camera.Transform;
        t.Position = new Vector3(me.X, me.Y, t.Position.Z);
        camera.orthographicSize = orthographicSize;
    }
}
