using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>The settings' reset button: deletes every stored key, back to the first-run state.</summary>
public sealed class DeliteAllSave : Behaviour
{
    public void DelSave() => Engine.Store.DeleteAll();
}
