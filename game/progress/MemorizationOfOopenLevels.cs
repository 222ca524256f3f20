using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>Remembers which level scenes have played their opening dialogue (stored under "OpenLevels").</summary>
public sealed class MemorizationOfOopenLevels : Behaviour
{
    public Save sv = new();
    public bool CheckOpenLevel;

    /// <summary>The scenes (build index − 1) whose opening dialogue has been played.</summary>
    public sealed class Save
    {
        public List<int> _openLevels = new();
    }

    /// <summary>Adds the active scene to the record; sets <see cref="CheckOpenLevel"/> when it was not there yet.</summary>
    public void Check()
    {
        var store = Engine.Store;
        if (store.Has(StoredKeys.OpenLevels))
            sv = store.Get(StoredKeys.OpenLevels, Log);
        var scene = Scenes.ActiveSceneBuildIndex - 1;
        if (sv._openLevels.Contains(scene))
            return;
        sv._openLevels.Add(scene);
        CheckOpenLevel = true;
        store.Set(StoredKeys.OpenLevels, sv);
    }
}
