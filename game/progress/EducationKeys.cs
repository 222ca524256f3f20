using Thrusters.Game.Dialogue;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>
/// Lets the button lesson be done with the keyboard or a gamepad: a turning key or button of the scene's layout held
/// counts as holding that on-screen button, and the hints name those keys and buttons in both languages. The rocket
/// reads the same keys itself, so only the lesson is told here.
/// </summary>
public sealed class EducationKeys : Behaviour
{
    public SceneObject? _leftButton;
    public SceneObject? _leftCaption;
    public SceneObject? _rightCaption;

    private EducationManager? _education;
    private KeyAction? _left;
    private KeyAction? _right;

    protected override void Awake()
    {
        _education = GetComponent<EducationManager>();
        var actions = KeyLayouts.ForScene(Scenes.ActiveSceneName).Actions;
        _left = actions.FirstOrDefault(a => a.Action == TurbineAction.Left);
        _right = actions.FirstOrDefault(a => a.Action == TurbineAction.Right);
        Caption(_leftCaption, _left,
            "Удерживай левую кнопку ({0}), чтобы повернуть ракету налево", "Hold the left button ({0}) to turn the rocket left");
        Caption(_rightCaption, _right,
            "А теперь удерживай правую кнопку ({0}), чтобы повернуть направо", "Now hold the right button ({0}) to turn right");
    }

    // The lesson's flags toggle on each press and release, so they are kept equal to "a key or the pointer holds it".
    protected override void Update()
    {
        if (_education is null)
            return;
        if (!_education.rightButton && Held(_left, _leftButton) != _education.buttonPressedLeftBool)
            _education.PressedButtonLeft();
        if (!_education.leftButton && Held(_right, SharedObjects.Right.Find(Engine)) != _education.buttonPressedRightBool)
            _education.PressrButtonRight();
    }

    private bool Held(KeyAction? action, SceneObject? button)
    {
        if (button?.GetComponent<Button>() is { IsPressed: true })
            return true;
        if (action is null || button is null || !button.ActiveInHierarchy)
            return false;
        var input = Engine.Input;
        return action.Keys.Any(input.GetKey) || action.Buttons.Any(input.GetButton);
    }

    private static void Caption(SceneObject? caption, KeyAction? action, string russian, string english)
    {
        if (caption?.GetComponent<LanguageText>() is not { } text || action is null)
            return;
        text.text =
        [
            string.Format(russian, Names(action, 0)),
            string.Format(english, Names(action, 1)),
        ];
    }

    private static string Names(KeyAction action, int language)
    {
        var keys = Join(action.Keys.Select(k => KeyName(k, language)), language);
        var pad = Join(action.Buttons.Select(b => ButtonName(b, language)), language);
        return language == 0 ? $"клавиши: {keys}; геймпад: {pad}" : $"keys: {keys}; gamepad: {pad}";
    }

    private static string Join(IEnumerable<string> names, int language)
    {
        var list = names.ToList();
        return list.Count < 2 ? string.Concat(list) : string.Join(", ", list[..^1]) + (language == 0 ? " или " : " or ") + list[^1];
    }

    private static string KeyName(KeyCode key, int language) => key switch
    {
        KeyCode.LeftArrow => language == 0 ? "стрелка влево" : "Left arrow",
        KeyCode.RightArrow => language == 0 ? "стрелка вправо" : "Right arrow",
        KeyCode.UpArrow => language == 0 ? "стрелка вверх" : "Up arrow",
        _ => key.ToString(),
    };

    private static string ButtonName(GamepadButton button, int language) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.StickLeft => language == 0 ? "стик влево" : "stick left",
        GamepadButton.StickRight => language == 0 ? "стик вправо" : "stick right",
        GamepadButton.StickUp => language == 0 ? "стик вверх" : "stick up",
        _ => button.ToString(),
    };
}
