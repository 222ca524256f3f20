using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>
/// A turbine button of the HUD: writes the keys that drive its turbine in this level under it, and shows its lit
/// face while the turbine fires, whatever fires it (a key, the mouse, a finger).
/// </summary>
public sealed class TurbineButtonKeys : Behaviour
{
    public TurbineAction _turbine;
    public Sprite? _lit;
    public Text? _keys;
    public string _playerName = SharedObjects.Player.Name;

    private Image? _face;
    private Sprite? _unlit;
    private PlayerButtonCheck? _check;
    private PlayerButtonBack? _back;
    private PlayerButtonUp? _upRotate;

    /// <summary>The keys written under the button.</summary>
    public string Keys => _keys?.text ?? "";

    /// <summary>True while the button shows its lit face.</summary>
    public bool Lit { get; private set; }

    protected override void Start()
    {
        _face = GetComponent<Image>();
        _unlit = _face?.sprite;
        var rocket = Find(_playerName);
        _check = rocket?.GetComponent<PlayerButtonCheck>();
        _back = rocket?.GetComponent<PlayerButtonBack>();
        _upRotate = rocket?.GetComponent<PlayerButtonUp>();
        var rocketId = rocket?.GetComponent<Player>()?.SelectedRocket ?? "";
        if (_keys is not null)
            _keys.text = KeyNames.For(Scenes.ActiveSceneName, rocketId, _turbine);
    }

    protected override void Update()
    {
        var firing = _turbine switch
        {
            TurbineAction.Left => _check is { _checLeft: true },
            TurbineAction.Right => _check is { _checRight: true },
            TurbineAction.Up => _check is { _checUp: true },
            TurbineAction.Back => _back is { _backButtonCheck: true },
            TurbineAction.UpLeft => _upRotate is { _checkUpLeft: true },
            TurbineAction.UpRight => _upRotate is { _checkUpRight: true },
            _ => false,
        };
        if (firing == Lit)
            return;
        Lit = firing;
        if (_face is not null && _lit is not null)
            _face.sprite = firing ? _lit : _unlit;
    }
}
