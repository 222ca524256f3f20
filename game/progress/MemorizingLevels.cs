using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>Owns the record of completed classic and extreme levels (stored under "Save") and tints the level buttons.</summary>
public sealed class MemorizingLevels : Behaviour
{
    public static readonly Color ClassicTint = new(1f, 1f, 0.5764706f, 1f);
    public static readonly Color ExtremeTint = new(0.9811321f, 0.4294766f, 0.4718679f, 1f);

    public Save sv = new();

    /// <summary>The completed levels, as stored under "Save".</summary>
    public sealed class Save
    {
        public List<int> _complitLevels = new();
        public List<int> _complitLevelsExtreme = new();
    }

    protected override void Awake() => Load();

    protected override void Start()
    {
        if (Engine.Store.Has(StoredKeys.Save))
            CheckLevelComplite();
    }

    public void SaveVoid(int i)
    {
        Load();
        if (sv._complitLevels.Contains(i))
            return;
        sv._complitLevels.Add(i);
        StoreAndReadBack();
    }

    public void SaveVoidExtreme(int i)
    {
        Load();
        if (sv._complitLevelsExtreme.Contains(i))
            return;
        sv._complitLevelsExtreme.Add(i);
        StoreAndReadBack();
    }

    public void Load()
    {
        var store = Engine.Store;
        if (store.Has(StoredKeys.Save))
            sv = Read(store, Log);
    }

    public void CheckLevelComplite()
    {
        var store = Engine.Store;
        sv = Read(store, Log);
        foreach (var number in sv._complitLevels)
            Tint(number, ClassicTint);
        foreach (var number in sv._complitLevelsExtreme)
            Tint(number, ExtremeTint);
    }

    /// <summary>
    /// Reads the levels record from the store: absent, it is empty; damaged, it keeps every level that can be read
    /// (the damaged text is kept aside) and holds each number once.
    /// </summary>
    public static Save Read(StoredSettings store, Log? log)
    {
        var save = store.Get(StoredKeys.Save, log);
        save._complitLevels = save._complitLevels.Distinct().ToList();
        save._complitLevelsExtreme = save._complitLevelsExtreme.Distinct().ToList();
        return save;
    }

    private void Tint(int number, Color color)
    {
        var image = Find(LevelNumbers.Name(number))?.GetComponent<Image>();
        if (image is not null)
            image.color = color;
    }

    private void StoreAndReadBack()
    {
        var store = Engine.Store;
        store.Set(StoredKeys.Save, sv);
        sv = Read(store, Log);
    }
}
