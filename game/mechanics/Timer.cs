using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Mechanics;

/// <summary>The level countdown bar: it empties over <c>_maTime</c> seconds and kills the rocket once when it runs out.</summary>
public sealed class Timer : Behaviour
{
    public Image? _timeBar;
    public float _maTime;
    public float _timeLeft;
    public bool check;

    protected override void Start()
    {
        _timeBar = GetComponent<Image>();
        _timeLeft = _maTime;
    }

    protected override void Update()
    {
        if (_timeLeft > 0f)
        {
            _timeLeft -= Time.DeltaTime;
            ShowFill();
        }
        else if (!check)
        {
            Find("Player")?.GetComponent<Player>()?.Die();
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
