using System.Collections;
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// Keeps the camera's box collider equal to the visible area, so meteorites and spawners know what is on
/// screen. It resizes every 0.1 s, which follows zoom, resolution and orientation changes.
/// </summary>
public sealed class Cameracoolider : Behaviour
{
    public const float ResizeSeconds = 0.1f;

    public Camera? cam;
    public BoxCollider2D? camBox;
    public float sizeX;
    public float sixeY;
    public float ratio;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        StartCoroutine(Sizing());
    }

    private IEnumerator Sizing()
    {
        var wait = new WaitForSeconds(ResizeSeconds);
        while (true)
        {
            camBox = GetComponent<BoxCollider2D>();
            sixeY = 2f * cam!.orthographicSize;
            ratio = Engine.Screen.Width / (float)Engine.Screen.Height;
            sizeX = sixeY * ratio;
            camBox!.size = new Vector2(sizeX, sixeY);
            yield return wait;
        }
    }
}
