using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Game.Progress;

/// <summary>Two minutes after its first frame it plays an error sound with a digital glitch and quits the game.</summary>
public sealed class ExitGame : Behaviour
{
    public float delaySeconds = 120f;

    protected override void Start() => Invoke(nameof(ExitGame1), delaySeconds);

    public void ExitGame1()
    {
        SetError(true);
        Invoke(nameof(StopError), 0.5f);
    }

    public void StopError()
    {
        SetError(false);
        Engine.Quit();
    }

    private void SetError(bool on)
    {
        var sound = Find("ErrorSoung")?.GetComponent<AudioSource>();
        if (sound is not null)
            sound.Enabled = on;
        var glitch = SharedObjects.MainCamera.Find<DigitalGlitch>(Engine);
        if (glitch is not null)
            glitch.Enabled = on;
    }
}
