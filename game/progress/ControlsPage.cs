/*
 * Fills the heading and the joined control lines in OnEnable, taking both from ControlsText and
 * each level's title from LevelPoints.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>The menu's controls window: written each time it opens, in the stored language.</summary>
public sealed class ControlsPage : Behaviour
{
    public Text? _heading;
    public Text? _lines;

    protected override void OnEnable()
    {
        // An absent language key counts as Russian, and any stored value but 0 as English.
        var english = Engine.Store.Has(StoredKeys.Language) && Engine.Store.Get(StoredKeys.Language) != 0;
        if (_heading is not null)
            _heading.text = ControlsText.Heading(english);
        if (_lines is not null)
            _lines.text = string.Join("\n", ControlsText.Overview(english, scene => LevelPoints.Title(Engine, scene, english)));
    }
}
