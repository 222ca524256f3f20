using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>
/// F1 in a level: shows or hides the panel that lists the level's keys. The list is written when the panel opens, so it
/// follows the rocket and the language of the moment.
/// </summary>
public sealed class ControlsHelp : Behaviour
{
    public const KeyCode Key = KeyCode.F1;

    public SceneObject? _panel;
    public Text? _heading;
    public Text? _lines;
    public string _playerName = SharedObjects.Player.Name;

    public bool Shown => _panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key) || _panel is null)
            return;
        if (!Shown)
            Fill();
        _panel.SetActive(!Shown);
    }

    private void Fill()
    {
        var english = Engine.Store.Has(StoredKeys.Language) && Engine.Store.Get(StoredKeys.Language) != 0;
        var rocketId = Find(_playerName)?.GetComponent<Player>()?.SelectedRocket ?? "";
        if (_heading is not null)
            _heading.text = ControlsText.Heading(english);
        if (_lines is not null)
            _lines.text = string.Join("\n", ControlsText.Level(Scenes.ActiveSceneName, rocketId, english));
    }
}
