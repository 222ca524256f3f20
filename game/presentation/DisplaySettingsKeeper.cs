using Thrusters.Platform.Core;

namespace Thrusters.Game.Presentation;

/// <summary>Kept across scenes: stores the full-screen state when the window changes it itself (F11, Alt+Enter).</summary>
public sealed class DisplaySettingsKeeper : Behaviour
{
    protected override void Update()
    {
        var full = Engine.Screen.FullScreen;
        if (Engine.Screen.PendingResolution is null && full != (Engine.Store.Get(StoredKeys.FullScreen) == 1))
            Engine.Store.Set(StoredKeys.FullScreen, full ? 1 : 0);
    }
}
