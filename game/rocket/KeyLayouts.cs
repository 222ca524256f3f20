using Thrusters.Platform.Input;
using static Thrusters.Game.Rocket.TurbineAction;

namespace Thrusters.Game.Rocket;

/// <summary>
/// Every control layout of the rocket: which scene reads which keys and gamepad buttons for which turbine. The turning
/// and up turbines follow the scene (or the ultimate rocket's own pair); the triple rocket adds its reverse key and the
/// ultimate rocket its two up-rotate keys, in every scene. On the gamepad the shoulders, triggers and left stick turn and
/// A (or the stick pushed up) pushes; a button honours the locks as the keys of its layout do.
/// </summary>
public static class KeyLayouts
{
    private static PadBinding[] Pad(TurbineAction left, TurbineAction right, bool lockButtons, bool lockStick) =>
    [
        new(GamepadButton.LeftShoulder, left, lockButtons),
        new(GamepadButton.LeftTrigger, left, lockButtons),
        new(GamepadButton.StickLeft, left, lockStick),
        new(GamepadButton.RightShoulder, right, lockButtons),
        new(GamepadButton.RightTrigger, right, lockButtons),
        new(GamepadButton.StickRight, right, lockStick),
    ];

    private static PadBinding[] PadUp(bool lockButton, bool lockStick) =>
        [new(GamepadButton.A, Up, lockButton), new(GamepadButton.StickUp, Up, lockStick)];

    /// <summary>Every scene without a layout of its own; each key honours its turbine's lock.</summary>
    public static readonly KeyLayout Default = new("default", [],
        new(KeyCode.A, Left, Lockable: true),
        new(KeyCode.D, Right, Lockable: true),
        new(KeyCode.W, Up, Lockable: true),
        new(KeyCode.LeftArrow, Left, Lockable: true),
        new(KeyCode.RightArrow, Right, Lockable: true),
        new(KeyCode.UpArrow, Up, Lockable: true))
    {
        Pad = [.. Pad(Left, Right, true, true), .. PadUp(true, true)],
    };

    public static readonly KeyLayout CoolControl = new("A, T, K", [SceneNames.CoolControl, SceneNames.CoolControlExtreme],
        new(KeyCode.A, Left),
        new(KeyCode.T, Right),
        new(KeyCode.K, Up))
    {
        Pad = [.. Pad(Left, Right, false, false), .. PadUp(false, false)],
    };

    public static readonly KeyLayout OneButton = new("one button", [SceneNames.OneButton, SceneNames.OneButtonExtreme],
        new(KeyCode.W, Up),
        new(KeyCode.UpArrow, Up, Lockable: true))
    {
        Pad = PadUp(false, true),
    };

    public static readonly KeyLayout NoKeyboard = new("no keyboard", [SceneNames.BadUI, SceneNames.RythmMrZelbo, SceneNames.YouText]);

    public static readonly KeyLayout Flipped = new("E, Q, S", [SceneNames.FlippingTheScreen, SceneNames.FlippingTheScreenExtreme],
        new(KeyCode.E, Left),
        new(KeyCode.Q, Right),
        new(KeyCode.S, Up))
    {
        // Mirrored as the keys are: the right-hand E drives the left turbine.
        Pad = [.. Pad(Right, Left, false, false), .. PadUp(false, false)],
    };

    /// <summary>Turning only; the letters ignore the locks, the arrows honour them.</summary>
    public static readonly KeyLayout TurnOnly = new("turning only",
        [SceneNames.ExpensiveGasoline, SceneNames.ExpensiveGasolineExtreme, SceneNames.OnlyForward, SceneNames.OnlyForwardExtreme,
            SceneNames.Voice, SceneNames.VoiceExtreme],
        new(KeyCode.A, Left),
        new(KeyCode.LeftArrow, Left, Lockable: true),
        new(KeyCode.D, Right),
        new(KeyCode.RightArrow, Right, Lockable: true))
    {
        // The buttons ignore the locks as the letters do; the stick honours them as the arrows do.
        Pad = Pad(Left, Right, false, true),
    };

    /// <summary>The ultimate rocket's turning turbines in every scene: press and release each toggle; no lock.</summary>
    public static readonly KeyLayout UltimateTurning = new("ultimate rocket", [],
        new(KeyCode.D, Left, TogglesOnRelease: true),
        new(KeyCode.K, Right, TogglesOnRelease: true))
    {
        Pad = [new(GamepadButton.LeftShoulder, Left, TogglesOnRelease: true), new(GamepadButton.RightShoulder, Right, TogglesOnRelease: true)],
    };

    /// <summary>The triple rocket's reverse turbine.</summary>
    public static readonly KeyLayout ReverseTurbine = new("reverse turbine", [],
        new KeyBinding(KeyCode.S, Back))
    {
        Pad = [new(GamepadButton.X, Back), new(GamepadButton.StickDown, Back)],
    };

    /// <summary>The ultimate rocket's up-rotate turbines.</summary>
    public static readonly KeyLayout UpRotateTurbines = new("up-rotate turbines", [],
        new(KeyCode.F, UpLeft),
        new(KeyCode.J, UpRight))
    {
        Pad = [new(GamepadButton.LeftTrigger, UpLeft), new(GamepadButton.RightTrigger, UpRight)],
    };

    /// <summary>The layouts that belong to scenes.</summary>
    public static readonly IReadOnlyList<KeyLayout> SceneLayouts = [CoolControl, OneButton, NoKeyboard, Flipped, TurnOnly];

    private static readonly Dictionary<string, KeyLayout> ByScene = SceneLayouts
        .SelectMany(layout => layout.Scenes.Select(scene => (scene, layout)))
        .ToDictionary(p => p.scene, p => p.layout, StringComparer.Ordinal);

    /// <summary>The layout of the scene's turning and up turbines; names are compared exactly.</summary>
    public static KeyLayout ForScene(string scene) => ByScene.GetValueOrDefault(scene, Default);

    /// <summary>What <see cref="PlayerButtonCheck"/> reads: the ultimate rocket's pair in any scene, else the scene's layout.</summary>
    public static KeyLayout Turbines(string scene, string rocketId) =>
        rocketId == Player.SuperRocketId ? UltimateTurning : ForScene(scene);

    /// <summary>What <see cref="PlayerButtonBack"/> reads: the reverse key for the triple rocket only.</summary>
    public static KeyLayout? Reverse(string rocketId) => rocketId == Player.TripleRocketId ? ReverseTurbine : null;

    /// <summary>What <see cref="PlayerButtonUp"/> reads: the up-rotate keys for the ultimate rocket only.</summary>
    public static KeyLayout? UpRotate(string rocketId) => rocketId == Player.SuperRocketId ? UpRotateTurbines : null;

    /// <summary>Every turbine the keyboard drives in the scene for the rocket id, with its keys, in reading order.</summary>
    public static IReadOnlyList<KeyAction> Controls(string scene, string rocketId) =>
        new[] { Turbines(scene, rocketId), Reverse(rocketId), UpRotate(rocketId) }
            .SelectMany(layout => layout?.Actions ?? [])
            .ToArray()
            .AsReadOnly();
}
