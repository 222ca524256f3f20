using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>Deaths and completed levels counted over the whole life of the installation; it lives on "AdsCore".</summary>
public sealed class CountingDeathsAndWinnings : Behaviour
{
    public int countWinNotErased;
    public int countDiedNotErased;

    protected override void Awake() => Load();

    public void CheckDie()
    {
        countDiedNotErased++;
        Engine.Store.Set(StoredKeys.CountDiedNotErased, countDiedNotErased);
    }

    public void CheckWin()
    {
        countWinNotErased++;
        Engine.Store.Set(StoredKeys.CountWinNotErased, countWinNotErased);
    }

    public void Load()
    {
        countWinNotErased = Engine.Store.Get(StoredKeys.CountWinNotErased);
        countDiedNotErased = Engine.Store.Get(StoredKeys.CountDiedNotErased);
    }
}
