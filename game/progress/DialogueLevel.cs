using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>
/// The card of one level: titles, opening and closing lines in both languages, the classic scene's build index,
/// the rocket kinds offered and the points for each variant. It sits on the scene object named with the level number.
/// </summary>
public sealed class DialogueLevel : Behaviour
{
    public string[] lines = [];
    public string[] linesLevel = [];
    public string[] linesEnglish = [];
    public string[] linesLevelEnglish = [];
    public string _nameLevel = "";
    public string _nameLevelEnglish = "";
    public int _numberLevel;
    public bool _isExtreme;
    public bool _defaultRocket;
    public bool _tripelRocket;
    public bool _miniRocket;
    public bool _ultimateRocket;
    public int _levelUPClassic;
    public int _levelUPExtremed;

    /// <summary>The card of the level, found by the object named with its number; null when there is none.</summary>
    public static DialogueLevel? Of(Engine engine, int levelNumber) =>
        engine.Find(LevelNumbers.Name(levelNumber))?.GetComponent<DialogueLevel>();

    /// <summary>The closing lines in the stored language: 0 or absent is Russian, anything else English.</summary>
    public string[] ClosingLines(int language) => language == 0 ? lines : linesEnglish;

    /// <summary>The opening lines in the stored language.</summary>
    public string[] OpeningLines(int language) => language == 0 ? linesLevel : linesLevelEnglish;

    public string Title(int language) => language == 0 ? _nameLevel : _nameLevelEnglish;
}
