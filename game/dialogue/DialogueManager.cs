using Thrusters.Game.Progress;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Dialogue;

/// <summary>
/// In the level list: after a level has been completed, plays that level's closing lines once, on the next visit.
/// "EndNumber" remembers the level whose closing lines were handled last.
/// </summary>
public sealed class DialogueManager : Behaviour
{
    public int i;
    public int ii;
    public string[] _lines = [];
    public SceneObject? _manager;

    protected override void Start()
    {
        var store = Engine.Store;
        var memory = GetComponent<MemorizingLevels>();
        if (memory is null)
            return;
        memory.Load();
        var completed = memory.sv._complitLevels;
        i = ii = completed.Count;
        if (completed.Count == 0)
            return;

        i = completed[^1];
        if (store.Has(StoredKeys.EndNumber))
        {
            ii = store.Get(StoredKeys.EndNumber);
            if (ii == i)
                return;
        }

        store.Set(StoredKeys.EndNumber, i);
        var card = DialogueLevel.Of(Engine, i);
        if (card is null)
            return;
        _lines = card.ClosingLines(store.Get(StoredKeys.Language)) ?? [];
        if (_lines.Length == 0 || _manager is null)
            return;
        _manager.SetActive(true);
        var dialogue = _manager.GetComponent<Dialogue>() ?? _manager.GetComponentInChildren<Dialogue>(true);
        if (dialogue is not null)
            dialogue.lines = _lines;
    }
}
