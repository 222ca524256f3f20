using System.Collections;
using System.Globalization;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>
/// Heats the rocket while it flies forward: its sprite loses green and blue until it is red, and then it is
/// destroyed. The cooling button resets the colour and comes back after a recharge countdown.
/// </summary>
public sealed class Overheat : Behaviour
{
    public float _speed;
    public Text? _timerText;
    public SceneObject? _button;
    public SpriteRenderer? _rocketColor;
    public ParticleSystem? _steamPS;
    public AudioSource? _steamAS;
    public bool _isFly;
    public int _rechargeTimer;
    public int _timer;

    /// <summary>Wired to the up button's press and to its release.</summary>
    public void Fly() => _isFly = !_isFly;

    /// <summary>The cooling button; does nothing during the recharge countdown.</summary>
    public void Сooling()
    {
        if (_timer > 0)
            return;
        _steamPS?.Play();
        if (_steamAS is not null)
        {
            _steamAS.pitch = Random.Range(0.9f, 1.1f);
            _steamAS.Play();
        }

        if (_rocketColor is not null)
            _rocketColor.color = new Color(1, 1, 1, 1);
        _button?.SetActive(false);
        _timer = _rechargeTimer;
        ShowTimer(_timer.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(Timer());
    }

    /// <summary>The recharge countdown: one second per step, then the cooling button returns.</summary>
    public IEnumerator Timer()
    {
        while (_timer > 0)
        {
            yield return new WaitForSeconds(1f);
            _timer--;
            ShowTimer(_timer.ToString(CultureInfo.InvariantCulture));
        }

        ShowTimer("");
        _button?.SetActive(true);
    }

    protected override void Start() => _timerText = Find("TextSnowflake")?.GetComponent<Text>();

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(KeyCode.W))
            _isFly = !_isFly;
        if (input.GetKeyUp(KeyCode.W))
            _isFly = !_isFly;
    }

    protected override void FixedUpdate()
    {
        if (!_isFly || _rocketColor is null)
            return;
        var heat = Time.FixedDeltaTime * _speed;
        var c = _rocketColor.color;
        c = new Color(c.r, c.g - heat, c.b - heat, c.a);
        _rocketColor.color = c;
        if (c.g <= 0 && c.b <= 0)
            GetComponent<Player>()?.Die();
    }

    private void ShowTimer(string text)
    {
        if (_timerText is not null)
            _timerText.text = text;
    }
}
