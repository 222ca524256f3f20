namespace Thrusters.Game.Rocket;

/// <summary>The lines of the controls help: what each key does, in either language.</summary>
public static class ControlsText
{
    public static string Heading(bool english) => english ? "Controls" : "Управление";

    public static string Turbine(TurbineAction action, bool english) => action switch
    {
        TurbineAction.Left => english ? "Turn left" : "Поворот влево",
        TurbineAction.Right => english ? "Turn right" : "Поворот вправо",
        TurbineAction.Up => english ? "Thrust" : "Тяга",
        TurbineAction.Back => english ? "Reverse" : "Задний ход",
        TurbineAction.UpLeft => english ? "Thrust to the left" : "Тяга влево",
        TurbineAction.UpRight => english ? "Thrust to the right" : "Тяга вправо",
        _ => action.ToString(),
    };

    /// <summary>The turbines of the level with their keys, then the keys every level shares.</summary>
    public static IReadOnlyList<string> Level(string scene, string rocketId, bool english)
    {
        var lines = KeyLayouts.Controls(scene, rocketId)
            .Select(a => $"{Turbine(a.Action, english)}: {KeyNames.Both(a, english)}")
            .ToList();
        if (lines.Count == 0)
            lines.Add(english ? "This level is flown without the keyboard." : "Этот уровень проходят без клавиатуры.");
        lines.AddRange(Shared(english));
        return lines;
    }

    /// <summary>
    /// The menu's page: the keys of most levels, the shared keys, then each level with keys of its own, named by
    /// <paramref name="title"/> (levels it finds no title for are not shipped and left out).
    /// </summary>
    public static IReadOnlyList<string> Overview(bool english, Func<string, string?> title)
    {
        var lines = KeyLayouts.Default.Actions
            .Select(a => $"{Turbine(a.Action, english)}: {KeyNames.Both(a, english)}")
            .Concat(Shared(english))
            .ToList();
        var own = KeyLayouts.SceneLayouts
            .SelectMany(layout => layout.Scenes.Take(1).Select(scene => (Title: title(scene), Layout: layout)))
            .Where(p => p.Title is not null)
            .Select(p => $"«{p.Title}»: {OwnKeys(p.Layout, english)}")
            .ToList();
        if (own.Count > 0)
        {
            lines.Add("");
            lines.Add(english ? "Levels with keys of their own:" : "Уровни со своими клавишами:");
            lines.AddRange(own);
        }

        return lines;
    }

    private static string OwnKeys(KeyLayout layout, bool english) =>
        layout.Actions.Count == 0
            ? english ? "no keyboard" : "без клавиатуры"
            : string.Join(", ", layout.Actions.Select(a => $"{Turbine(a.Action, english).ToLowerInvariant()} {string.Join(" / ", a.Keys.Select(KeyNames.Label))}"));

    /// <summary>The keys that do the same in every level.</summary>
    public static IEnumerable<string> Shared(bool english)
    {
        var key = KeyNames.Label(QuickRestart.Key);
        var button = KeyNames.Label(QuickRestart.Button, english);
        yield return english ? $"Restart: hold {key}; gamepad {button}" : $"Начать заново: держать {key}; геймпад {button}";
        yield return english ? "Pause: Esc; gamepad Start" : "Пауза: Esc; геймпад Start";
        yield return english ? "The level's keys: F1" : "Клавиши уровня: F1";
    }
}
