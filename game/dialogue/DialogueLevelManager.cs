using Thrusters.Game.Progress;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Dialogue;

/// <summary>
/// Puts a level's opening lines aside in "Save2" when the level is chosen in the level list, and plays them on the
/// first visit of the level's scene.
/// </summary>
public sealed class DialogueLevelManager : Behaviour
{
    public bool levelMenu;
    public SceneObject? manager;
    public List<int> _complitLevels = new();
    public Save2 sv = new();
    public List<int> _openLevels = new();

    /// <summary>The opening lines waiting for the level being entered, stored under "Save2".</summary>
    public sealed class Save2
    {
        public string[] lines = Array.Empty<string>();
    }

    protected override void Start()
    {
        if (!levelMenu)
            Load();
    }

    /// <summary>Called by <c>Levels.CurrentSceneSave</c>; the level number comes from <c>Levels._currentScene</c>, not from <paramref name="i"/>.</summary>
    public void Save(int i)
    {
        var store = Engine.Store;
        var p = GetComponent<Levels>()?._currentScene ?? 0;
        var language = store.Get(StoredKeys.Language);
        var card = DialogueLevel.Of(Engine, p);
        if (card is not null)
            sv.lines = card.OpeningLines(language) ?? Array.Empty<string>();

        _complitLevels = store.Has(StoredKeys.Save)
            ? MemorizingLevels.Read(store, Log)._complitLevels
            : new List<int>();
        if (_complitLevels.Contains(p))
            store.Delete(StoredKeys.Save2);
        else
            store.Set(StoredKeys.Save2, sv);
    }

    /// <summary>Plays the put-aside opening lines when this is the level's first visit, and clears them.</summary>
    public void Load()
    {
        var store = Engine.Store;
        if (!store.Has(StoredKeys.Save2))
            return;
        sv = store.Get(StoredKeys.Save2, Log);
        if (sv.lines is not { Length: > 0 })
            return;

        var visits = GetComponent<MemorizationOfOopenLevels>();
        if (visits is null)
        {
            Log.Write($"DialogueLevelManager on '{Name}': no MemorizationOfOopenLevels beside it, opening lines skipped");
            return;
        }

        visits.Check();
        if (!visits.CheckOpenLevel || manager is null)
            return;

        manager.SetActive(true);
        var dialogue = manager.GetComponent<Dialogue>() ?? manager.GetComponentInChildren<Dialogue>(true);
        if (dialogue is not null)
            dialogue.lines = sv.lines;
        sv.lines = Array.Empty<string>();
        store.Set(StoredKeys.Save2, sv);
    }
}
