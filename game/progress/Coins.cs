using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>The coin balance of the shop, kept under "CoinsRocket"; it lives on "CoinsManager".</summary>
public sealed class Coins : Behaviour
{
    public int _coins;

    protected override void Awake()
    {
        var store = Engine.Store;
        if (store.Has(StoredKeys.CoinsRocket))
            _coins = store.Get(StoredKeys.CoinsRocket);
    }

    public void AddCoins(int Addcoins)
    {
        _coins += Addcoins;
        Engine.Store.Set(StoredKeys.CoinsRocket, _coins);
    }
}
