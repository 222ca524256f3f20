using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>The coin balance of the shop, kept under "CoinsRocket"; it lives on "CoinsManager".</summary>
public sealed class Coins : Behaviour
{
    public const string CoinsKey = "CoinsRocket";

    public int _coins;

    protected override void Awake()
    {
        var store = Engine.Store;
        if (store is not null && store.HasKey(CoinsKey))
            _coins = store.GetInt(CoinsKey);
    }

    public void AddCoins(int Addcoins)
    {
        _coins += Addcoins;
        Engine.Store?.SetInt(CoinsKey, _coins);
    }
}
