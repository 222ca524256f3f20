using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>
/// The buttons of the revival offer window, a template of its own: they reach the rocket by name when pressed,
/// since a template cannot refer to the scene's "Player". Watch can be pressed only while an advert is ready.
/// </summary>
public sealed class RevivalOffer : Behaviour
{
    public string _playerName = SharedObjects.Player.Name;
    public Button? _watchButton;

    private Player? _rocket;
    private Text? _watchLabel;

    protected override void OnEnable() => ShowWatchState();

    protected override void Update() => ShowWatchState();

    public void Watch() => Rocket()?.RevivalYes1();

    public void Restart() => Rocket()?.RevivalNo();

    private void ShowWatchState()
    {
        if (_watchButton is null)
            return;
        var ready = Rocket()?.CanWatchAdvert == true;
        _watchButton.interactable = ready;
        // The button's tint fades only its face; the label fades with it, so a button that cannot be pressed looks it.
        _watchLabel ??= _watchButton.SceneObject.GetComponentInChildren<Text>();
        if (_watchLabel is not null)
            _watchLabel.color = _watchLabel.color with { a = ready ? 1f : 0.45f };
    }

    private Player? Rocket()
    {
        if (_rocket is not { Alive: true })
            _rocket = Find(_playerName)?.GetComponent<Player>();
        return _rocket;
    }
}
