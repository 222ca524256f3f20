/*
 * Keeps two counts from the physics callbacks: overlaps open now and entries so far. Each callback
 * changes the counts and then calls Show, which derives colour and label from them, so a new count
 * change must call it too.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Sandbox;

/// <summary>A trigger area that lights up while anything overlaps it and counts what passed through.</summary>
public sealed class SandboxTrigger : Behaviour
{
    public Color idle = new(0.3f, 0.8f, 1f, 0.25f);
    public Color lit = new(0.4f, 1f, 0.5f, 0.8f);
    public Text? label;
    public int inside;
    public int entered;
    private SpriteRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        Show();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        inside++;
        entered++;
        Show();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // Stops at zero, so an exit without a counted enter cannot push the count negative and
        // leave the next enter showing idle.
        inside = Math.Max(0, inside - 1);
        Show();
    }

    private void Show()
    {
        if (_renderer is not null)
            _renderer.color = inside > 0 ? lit : idle;
        if (label is not null)
            label.text = $"{inside} / {entered}";
    }
}
