using Thrusters.Game.Progress;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// A rock whose touch destroys the rocket. It is drawn only while the camera's view area overlaps it, but its
/// collider stays live off screen. A glitch meteorite spares the rocket and ends the game or reloads the scene.
/// </summary>
public sealed class Meteorite : Behaviour
{
    public const string QuitLogLine = "Выход из игры";

    public SpriteRenderer? _spriteRenderer;
    public PolygonCollider2D? _polygonCollider;
    public bool _isNotMeteorite;
    public bool _isGlithMeteorite;
    public bool _isGlithMeteoriteReloadScene;

    protected override void Awake()
    {
        if (Scenes.ActiveSceneName != SceneNames.GeneratorLevels)
            return;
        // A generated level without its manager is a broken scene; failing loudly here is intended.
        var manager = Find("GeneratorLevelsManager")!.GetComponent<IMeteoritePainter>()!;
        manager.PaintSpaseAndMeteorite(SceneObject);
    }

    protected override void Start()
    {
        _polygonCollider = GetComponent<PolygonCollider2D>();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        if (_spriteRenderer is not null)
            _spriteRenderer.Enabled = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag == Camera.MainCameraTag && _spriteRenderer is not null)
            _spriteRenderer.Enabled = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.Tag == Camera.MainCameraTag && _spriteRenderer is not null && !_isNotMeteorite)
            _spriteRenderer.Enabled = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var player = collision.SceneObject.GetComponent<Player>();
        if (player is null)
            return;
        if (!_isGlithMeteorite)
        {
            // A camera without the counter only loses the count; the rocket must still die.
            SharedObjects.MainCamera.Require<Stat>(Engine)?.AddDied();
            player.Die();
            return;
        }

        Find("ErrorSoung")!.GetComponent<AudioSource>()!.Enabled = true;
        var director = Find("Director")?.GetComponent<TimelinePlayer>();
        if (director is not null)
            director.Enabled = false;
        SetGlitch(true);
        Invoke(nameof(StopError), 0.5f);
    }

    /// <summary>Removes the meteorite at once; the bomb blast calls it.</summary>
    public void Destroy() => Destroy(SceneObject);

    /// <summary>Ends the error glitch, then reloads the scene or quits the game.</summary>
    public void StopError()
    {
        Find("ErrorSoung")!.GetComponent<AudioSource>()!.Enabled = false;
        SetGlitch(false);
        if (_isGlithMeteoriteReloadScene)
        {
            Scenes.LoadScene(Scenes.ActiveSceneName);
            return;
        }

        Log.Write(QuitLogLine);
        Engine.Quit();
    }

    private void SetGlitch(bool on)
    {
        var glitch = SharedObjects.MainCamera.Find<DigitalGlitch>(Engine);
        if (glitch is not null)
            glitch.Enabled = on;
    }
}
