using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// The level countdown bar: it empties over <c>_maTime</c> seconds and kills the rocket once when it runs out. It holds
/// while the rocket is dead, and a revival after it ran out starts it over.
/// </summary>
public sealed class Timer : Behaviour
{
    public Image? _timeBar;
    public float _maTime;
    public float _timeLeft;
    public bool check;

    private Player? _player;

    protected override void Start()
    {
        _timeBar = GetComponent<Image>();
        _timeLeft = _maTime;
        _player = SharedObjects.Player.Require<Player>(Engine);
    }

    protected override void Update()
    {
        if (_player is { Alive: false })
            _player = SharedObjects.Player.Require<Player>(Engine);
        // The offer and the advert take no time from the flight.
        if (_player is { _isDead: true })
            return;
        // Coming back with no time left would only lose the rocket again at once.
        if (check && _player is { _isFinish: false, RevivalCheck: true })
        {
            check = false;
            _timeLeft = _maTime;
            ShowFill();
        }

        if (_timeLeft > 0f)
        {
            _timeLeft -= Time.DeltaTime;
            ShowFill();
        }
        else if (!check)
        {
            SharedObjects.Player.Require<Player>(Engine)?.Die();
            check = true;
        }
    }

    /// <summary>Adds <paramref name="f"/> seconds, with no upper bound.</summary>
    public void Recovery(float f)
    {
        _timeLeft += f;
        ShowFill();
    }

    private void ShowFill()
    {
        if (_timeBar is not null)
            _timeBar.fillAmount = _timeLeft / _maTime;
    }
}
