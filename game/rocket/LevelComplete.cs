using System.Globalization;
using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>The HUD's "Level complete" panel: the title and the points the level adds, in the stored language.</summary>
public sealed class LevelComplete : Behaviour
{
    public Text? _title;
    public Text? _points;

    /// <summary>The shown points, or null while hidden or when the level books none (the training).</summary>
    public int? Points { get; private set; }

    public void Show(bool extreme)
    {
        var english = Engine.Store.Has(StoredKeys.Language) && Engine.Store.Get(StoredKeys.Language) != 0;
        Points = LevelPoints.Of(Engine, extreme);
        if (_title is not null)
            _title.text = english ? "Level complete" : "Уровень пройден";
        if (_points is not null)
            _points.text = Points is { } p ? PointsLine(p, english) : "";
        SceneObject.SetActive(true);
    }

    /// <summary>"+20 points" / "+20 очков", with the Russian noun agreeing with the number.</summary>
    public static string PointsLine(int points, bool english)
    {
        var n = points.ToString(CultureInfo.InvariantCulture);
        if (english)
            return $"+{n} {(points == 1 ? "point" : "points")}";
        var lastTwo = Math.Abs(points) % 100;
        var last = lastTwo % 10;
        var noun = lastTwo is >= 11 and <= 14 ? "очков" : last == 1 ? "очко" : last is >= 2 and <= 4 ? "очка" : "очков";
        return $"+{n} {noun}";
    }
}
