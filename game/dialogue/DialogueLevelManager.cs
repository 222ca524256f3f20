using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Game.Dialogue;

/// <summary>
/// Puts a level's opening lines aside in "Save2" when the level is chosen in the level list, and plays them on the
/// first visit of the level's scene.
/// </summary>
public sealed class DialogueLevelManager : Behaviour
{
    public const string Save2Key = "Save2";
    public const string LanguageKey = "language";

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
        if (store is null)
            return;
        var p = GetComponent<Levels>()?._currentScene ?? 0;
        var language = store.GetInt(LanguageKey);
        var card = DialogueLevel.Of(Engine, p);
        if (card is not null)
            sv.lines = card.OpeningLines(language) ?? Array.Empty<string>();

        _complitLevels = store.HasKey(MemorizingLevels.SaveKey)
            ? MemorizingLevels.Read(store, Log)._complitLevels
            : new List<int>();
        if (_complitLevels.Contains(p))
            store.DeleteKey(Save2Key);
        else
            store.SetString(Save2Key, JsonRecord.ToJson(sv));
    }

    /// <summary>Plays the put-aside opening lines when this is the level's first visit, and clears them.</summary>
    public void Load()
    {
        var store = Engine.Store;
        if (store is null || !store.HasKey(Save2Key))
            return;
        sv = JsonRecord.FromJson<Save2>(store.GetString(Save2Key), Log);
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
        store.SetString(Save2Key, JsonRecord.ToJson(sv));
    }
}
