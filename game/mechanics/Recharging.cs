/*
 * Reacts to the player's trigger contacts in one of two ways, chosen by _time. For a station,
 * entering raises a check flag for each tank selected for refilling, Update adds fuel while a flag
 * is up, and leaving lowers them; Start has to resolve the Tank components first. For a time point
 * the work happens on entry. In the InfinityLevel scene, entry also moves the corridor on through
 * IPieceLevel.
 */
using System.Globalization;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// A refuelling station (it refills the chosen tanks while the rocket is inside, up to 15 s of fuel) or a
/// time-bonus point (used once: it adds time to the level countdown, or in the endless corridor advances the
/// corridor and the score). Only a time-bonus point is used up by a visit; a station stays for the next one.
/// </summary>
public sealed class Recharging : Behaviour
{
    public const string PlayerTag = "Player";
    public const float RefillCapSeconds = 15f;

    public bool _time;
    public float _timeRecovery;
    public Template? _soundLine;
    public SceneObject? _maTimeUp;
    public SceneObject? _maTimeRight;
    public SceneObject? _maTimeLeft;
    public Tank? _tankUp;
    public Tank? _tankRight;
    public Tank? _tankLeft;
    public bool _middleRecharging;
    public bool _rightRecharging;
    public bool _leftRecharging;
    public bool _middleRechargingCheck;
    public bool _rightRechargingCheck;
    public bool _leftRechargingCheck;
    public IPieceLevel? PieceLevelScript;
    public bool LeftOrRiht;
    public int Coins;
    public bool First;
    public SceneObject? ScoreText;

    protected override void Start()
    {
        if (_time)
            return;
        if (_maTimeUp is not null)
            _tankUp = _maTimeUp.GetComponent<Tank>();
        if (_maTimeRight is not null)
            _tankRight = _maTimeRight.GetComponent<Tank>();
        if (_maTimeLeft is not null)
            _tankLeft = _maTimeLeft.GetComponent<Tank>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != PlayerTag)
            return;
        if (Scenes.ActiveSceneName == SceneNames.InfinityLevel)
            AdvanceCorridor();
        else if (_time)
            Destroy(SceneObject);

        // Reached in the corridor scene too, so a time point there both advances the corridor and
        // extends the countdown; the return below keeps its refill flags down.
        if (_time)
        {
            Find("Timer")!.GetComponent<Timer>()!.Recovery(_timeRecovery);
            if (_soundLine is not null)
                Instantiate(_soundLine);
            return;
        }

        if (_middleRecharging)
            _middleRechargingCheck = true;
        if (_rightRecharging)
            _rightRechargingCheck = true;
        if (_leftRecharging)
            _leftRechargingCheck = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.Tag != PlayerTag || _time)
            return;
        _middleRechargingCheck = false;
        _rightRechargingCheck = false;
        _leftRechargingCheck = false;
    }

    protected override void Update()
    {
        if (_time)
            return;
        if (_middleRechargingCheck)
            Refill(_tankUp);
        if (_rightRechargingCheck)
            Refill(_tankRight);
        if (_leftRechargingCheck)
            Refill(_tankLeft);
    }

    private void Refill(Tank? tank)
    {
        // The cap is tested before adding, so the last step can overshoot slightly: 14.99 plus a
        // 0.02 s frame ends at 15.01.
        if (tank is null || tank._timeLeft >= RefillCapSeconds)
            return;
        tank._timeLeft += Time.DeltaTime;
        // The bar shows a share of the tank's own _maTime, not of the cap; with _maTime 30, a
        // refill to 15 shows half.
        if (tank._timeBar is not null)
            tank._timeBar.fillAmount = tank._timeLeft / tank._maTime;
    }

    private void AdvanceCorridor()
    {
        SceneObject.SetActive(false);
        PieceLevelScript ??= Find("CheckCamera")!.GetComponent<IPieceLevel>()!;
        // The flag, side and level are written before AdditionalMechanics is called, so it runs
        // with this point's values in place.
        PieceLevelScript.CheckIsOn = true;
        PieceLevelScript.LeftOrRiht = LeftOrRiht;
        PieceLevelScript.level += 1;
        PieceLevelScript.AdditionalMechanics();
        ScoreText ??= Find("Score")!;
        // A point marked First moves the corridor on but adds no coins.
        if (First)
        {
            First = false;
            return;
        }

        var text = ScoreText.GetComponent<Text>()!;
        // The displayed text is itself the running score, so it must hold a whole number or
        // int.Parse throws; "120" with Coins 5 becomes "125".
        text.text = (Coins + int.Parse(text.text, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture);
    }
}
