using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>Deaths and completed levels counted over the whole life of the installation; it lives on "AdsCore".</summary>
public sealed class CountingDeathsAndWinnings : Behaviour
{
    public const string WinKey = "countWinNotErased";
    public const string DiedKey = "countDiedNotErased";

    public int countWinNotErased;
    public int countDiedNotErased;

    protected override void Awake() => Load();

    public void CheckDie()
    {
        countDiedNotErased++;
        Engine.Store?.SetInt(DiedKey, countDiedNotErased);
    }

    public void CheckWin()
    {
        countWinNotErased++;
        Engine.Store?.SetInt(WinKey, countWinNotErased);
    }

    public void Load()
    {
        countWinNotErased = Engine.Store?.GetInt(WinKey) ?? 0;
        countDiedNotErased = Engine.Store?.GetInt(DiedKey) ?? 0;
    }
}
