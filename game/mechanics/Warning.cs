using System.Collections;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// The alarm: after an idle wait of 5 to 19 whole seconds it flashes and sounds <c>_numberOfRepetitions</c> + 1
/// times, each dark and lit phase <c>_delay</c> long, and then kills the rocket unless <see cref="Stop"/> came first.
/// </summary>
public sealed class Warning : Behaviour
{
    public const int IdleMinSeconds = 5;
    public const int IdleMaxSecondsExclusive = 20;

    public float _delay;
    public int _numberOfRepetitions;
    public Image? image;

    private Routine? _idle;
    private Routine? _alarm;

    protected override void Start()
    {
        image = GetComponent<Image>();
        StartIdle();
    }

    /// <summary>Silences the alarm and starts a new idle wait; the sound source is left as it is.</summary>
    public void Stop()
    {
        StopCoroutine(_idle);
        StopCoroutine(_alarm);
        _idle = null;
        _alarm = null;
        if (image is not null)
            image.Enabled = false;
        StartIdle();
    }

    private void StartIdle() => _idle = StartCoroutine(Idle());

    private IEnumerator Idle()
    {
        yield return new WaitForSeconds(Random.Range(IdleMinSeconds, IdleMaxSecondsExclusive));
        _alarm = StartCoroutine(Alarm());
    }

    private IEnumerator Alarm()
    {
        image = GetComponent<Image>();
        var sound = GetComponent<AudioSource>();
        var i = 0;
        while (true)
        {
            if (i > _numberOfRepetitions)
            {
                SharedObjects.Player.Require<Player>(Engine)?.Die();
                yield break;
            }

            yield return new WaitForSeconds(_delay);
            Show(sound, true);
            yield return new WaitForSeconds(_delay);
            Show(sound, false);
            i += 1;
        }
    }

    private void Show(AudioSource? sound, bool on)
    {
        if (image is not null)
            image.Enabled = on;
        if (sound is not null)
            sound.Enabled = on;
    }
}
