using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>
/// Opens as many level buttons as the number of completed classic levels allows and locks the rest; moves the
/// "Void" cover over the part of the list that is not reachable yet.
/// </summary>
public sealed class LockedLevels : Behaviour
{
    public static readonly Color LockedTint = new(0.3f, 0.3f, 0.3f, 1f);

    public SceneObject[] _levels = [];
    public List<int> _complitLevels = new();
    public List<int> _openLevels = new();
    public int NumberOfOpenLevelsAtTheBeginning;

    protected override void Start() => CheckLevelComplite();

    public void CheckLevelComplite()
    {
        var memory = SharedObjects.MainCamera.Require<MemorizingLevels>(Engine);
        if (memory is not null)
        {
            memory.Load();
            _complitLevels = new List<int>(memory.sv._complitLevels);
        }

        var completed = _complitLevels.Count;
        // The table is scene data; past its end the last entry holds, so finishing extra levels never breaks the list.
        if (_openLevels.Count == 0)
            throw new InvalidOperationException($"{SceneObject}: _openLevels is empty");
        if (completed >= _openLevels.Count)
            Log.Write($"locked levels: _openLevels has {_openLevels.Count} entries, {completed} classic levels are completed; using the last entry");
        var open = _openLevels[Math.Min(completed, _openLevels.Count - 1)];
        NumberOfOpenLevelsAtTheBeginning += open;

        for (var k = _levels.Length - 1; k >= Math.Max(open, 0); k--)
        {
            var image = _levels[k]?.GetComponent<Image>();
            if (image is null)
                continue;
            image.raycastTarget = false;
            image.color = LockedTint;
        }

        CheckColUnlokedLevel();
    }

    public void CheckColUnlokedLevel()
    {
        var cover = Find("Void");
        if (cover is null)
            return;
        var v = NumberOfOpenLevelsAtTheBeginning;
        if (v < 16)
            return;
        if (v >= 46)
        {
            cover.SetActive(false);
            return;
        }

        var rect = cover.GetComponent<RectTransform>();
        if (rect is null)
            return;
        var x = v <= 30 ? -600.9f : 9096.5f;
        rect.anchoredPosition = rect.anchoredPosition with { X = x };
    }
}
