namespace Thrusters.Game;

/// <summary>
/// Every scene name the game loads or compares, declared once. Level scenes are "N.0.Title" (classic) and
/// "N.1.Title (Extreme)"; some spellings are irregular on purpose and must stay as they are (the Cyrillic С of
/// "Сool", the missing space in "gasoline(Extreme)" and "Bomb(Extreme)").
/// </summary>
public static class SceneNames
{
    // The start sequence and the scenes between levels.
    public const string Intro = "Intro";
    public const string Menu = "Menu";
    public const string Levels = "Levels";
    public const string LevelTraining = "LevelTraining";
    public const string ButtonTraining = "ButtonTraining";
    public const string VirusBattel = "VirusBattel";
    public const string GeneratorLevels = "GeneratorLevels";
    public const string InfinityLevel = "InfinityLevel";

    // Levels the code treats by name: key layouts, revival repairs.
    public const string CoolControl = "7.0.\u0421ool control";
    public const string CoolControlExtreme = "7.1.\u0421ool control (Extreme)";
    public const string Bomb = "9.0.Bomb";
    public const string BombExtreme = "9.1.Bomb(Extreme)";
    public const string OneButton = "10.0.One button";
    public const string OneButtonExtreme = "10.1.One button (Extreme)";
    public const string BadUI = "12.0.Bad UI";
    public const string FlippingTheScreen = "13.0.Just try flipping the screen";
    public const string FlippingTheScreenExtreme = "13.1.Just try flipping the screen (Extreme)";
    public const string ExpensiveGasoline = "14.0.Expensive gasoline";
    public const string ExpensiveGasolineExtreme = "14.1.Expensive gasoline(Extreme)";
    public const string Warning = "27.0.Warning";
    public const string WarningExtreme = "27.1.Warning (Extreme)";
    public const string Speedometer = "35.0.Speedometer";
    public const string SpeedometerExtreme = "35.1.Speedometer (Extreme)";
    public const string Overheat = "37.0.Overheat";
    public const string OverheatExtreme = "37.1.Overheat (Extreme)";
    public const string RythmMrZelbo = "42.0.RythmMrZelbo";
    public const string YouText = "45.0.YouText";
    public const string Voice = "50.0.Voice";
    public const string VoiceExtreme = "50.1.Voice (Extreme)";
    public const string OnlyForward = "54.0.Only forward";
    public const string OnlyForwardExtreme = "54.1.Only forward (Extreme)";

    /// <summary>Every name above.</summary>
    public static readonly IReadOnlyList<string> All = typeof(SceneNames)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray()
        .AsReadOnly();
}
