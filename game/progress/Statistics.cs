/*
 * Copies two counters from the shared counting object into text labels each time LoadStat is
 * called, and leaves the labels untouched if that object is not found.
 */
using System.Globalization;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>Fills the statistics window with the lifetime counters of "AdsCore".</summary>
public sealed class Statistics : Behaviour
{
    public SceneObject? TextCoundDeath;
    public SceneObject? TextCountWin;

    public void LoadStat()
    {
        var counters = SharedObjects.AdsCore.Require<CountingDeathsAndWinnings>(Engine);
        if (counters is null)
            return;
        counters.Load();
        Show(TextCoundDeath, counters.countDiedNotErased);
        Show(TextCountWin, counters.countWinNotErased);
    }

    private static void Show(SceneObject? target, int value)
    {
        // A missing target or text component is skipped, so the other label is still filled.
        var label = target?.GetComponent<TextGraphic>();
        if (label is not null)
            label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
