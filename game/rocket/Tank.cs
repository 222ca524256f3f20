/*
 * Drains _timeLeft while the turbine picked by _vectorDirection fires, as told by the flags of the
 * rocket's PlayerButtonCheck. Update calls Burn while fuel is left and Empty once it is gone.
 * Empty writes the flags, locks, sounds and exhausts of PlayerButtonCheck itself, and blocks the
 * HUD button through its image. CheckRecovery links the two: Burn sets it after making the buttons
 * usable, Empty clears it.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>
/// The fuel gauge of one turbine: fuel runs down while the turbine fires, and an empty tank stops and blocks it
/// (the button goes untouchable, its empty mark shows and its keyboard keys lock for the rest of the scene).
/// </summary>
public sealed class Tank : Behaviour
{
    public Image? _timeBar;
    public float _maTime;
    public float _timeLeft;
    /// <summary>
    /// 1 is up, 2 left, 3 right. With another value Burn keeps _checkTank as it was set, and Empty
    /// blocks nothing.
    /// </summary>
    public int _vectorDirection;
    public PlayerButtonCheck? _buttonCheck;
    public Player? _player;
    public float _consumption;
    public Template? _bottonSoung;
    public bool _checkTank;
    public bool check1;
    public bool check2;
    public bool check3;
    public bool CheckRecovery;

    private static readonly (SharedObject Button, string Mark)[] Buttons = [(SharedObjects.Up, "ImageUp"), (SharedObjects.Left, "ImageLeft"), (SharedObjects.Right, "ImageRight")];

    protected override void Start()
    {
        var rocket = SharedObjects.Player.Require(Engine);
        _buttonCheck = rocket?.GetComponent<PlayerButtonCheck>();
        _player = rocket?.GetComponent<Player>();
        _bottonSoung = _player?._bottonSoung;
        _timeBar = GetComponent<Image>();
        // A _maTime of 0 starts the tank dry, so the first Update goes straight to Empty.
        _timeLeft = _maTime;
    }

    protected override void Update()
    {
        if (_timeLeft > 0)
            Burn();
        // Not an else: a tank that runs dry this frame stops its turbine in the same frame.
        if (_timeLeft <= 0)
            Empty();
    }

    private void Burn()
    {
        if (_buttonCheck is not null)
        {
            _checkTank = _vectorDirection switch
            {
                1 => _buttonCheck._checUp,
                2 => _buttonCheck._checLeft,
                3 => _buttonCheck._checRight,
                _ => _checkTank,
            };
        }

        if (_checkTank)
        {
            // Fuel is counted in seconds of firing at a consumption of 1: with _maTime 10 and
            // _consumption 2 the tank lasts 5 seconds.
            _timeLeft -= Time.DeltaTime * _consumption;
            if (_timeBar is not null)
                _timeBar.fillAmount = _timeLeft / _maTime;
        }

        // The buttons are restored once, on the first frame with fuel, and again only if fuel
        // returns after Empty. The loop covers all three buttons, not just this tank's own; the
        // keyboard locks are left as they are.
        if (CheckRecovery)
            return;
        foreach (var (button, mark) in Buttons)
        {
            var buttonObject = button.Find(Engine);
            if (buttonObject is null)
                continue;
            SetTouchable(buttonObject, true);
            ShowMark(mark, false);
        }

        CheckRecovery = true;
    }

    private void Empty()
    {
        // Runs on each frame while the tank is dry, so a button made touchable again by another
        // tank's Burn or by TimerNoRicket is blocked anew.
        CheckRecovery = false;
        var check = _buttonCheck;
        switch (_vectorDirection)
        {
            case 3:
                SetTouchable(SharedObjects.Right.Find(Engine), false);
                ShowMark("ImageRight", true);
                if (check is not null)
                {
                    check._lockRight = true;
                    // The flag is written directly because Right(true) does nothing while control
                    // is off, and a dry turbine has to stop then too.
                    check._checRight = false;
                    // The right flag was just cleared, so the result hangs on the left one: while
                    // left fires, the shared sound is not stopped here.
                    if (!check._checRight && !check._checLeft)
                        check._rotateAS?.Stop();
                    check._rightPS?.Stop();
                }

                PlayDrySound(ref check3);
                break;
            case 2:
                if (SharedObjects.Left.Find(Engine) is { } left)
                {
                    SetTouchable(left, false);
                    ShowMark("ImageLeft", true);
                }

                if (check is not null)
                {
                    check._lockLeft = true;
                    check._checLeft = false;
                    if (!check._checRight && !check._checLeft)
                        check._rotateAS?.Stop();
                    check._leftPS?.Stop();
                }

                PlayDrySound(ref check2);
                break;
            case 1:
                if (SharedObjects.Up.Find(Engine) is { } up)
                {
                    SetTouchable(up, false);
                    ShowMark("ImageUp", true);
                }

                if (check is not null)
                {
                    check._lockUp = true;
                    check._checUp = false;
                    check._upAS?.Stop();
                    check._upPS?.Stop();
                }

                PlayDrySound(ref check1);
                break;
        }
    }

    // Once per tank and scene.
    private void PlayDrySound(ref bool played)
    {
        // Empty repeats every frame, so without this guard a new sound object would be created
        // each time. A refill does not reset it.
        if (played)
            return;
        if (_bottonSoung is not null)
            Instantiate(_bottonSoung, Transform.Position, Transform.Rotation);
        played = true;
    }

    private static void SetTouchable(SceneObject? button, bool touchable)
    {
        var image = button?.GetComponent<Image>();
        if (image is not null)
            image.raycastTarget = touchable;
    }

    private void ShowMark(string mark, bool shown)
    {
        var image = Find(mark)?.GetComponent<Image>();
        if (image is not null)
            image.Enabled = shown;
    }
}
