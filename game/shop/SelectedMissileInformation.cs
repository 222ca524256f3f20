using Thrusters.Platform.Core;

namespace Thrusters.Game.Shop;

/// <summary>The rocket kind a scene flies, on "Main Camera": the stored choice, unless the level forces its own.</summary>
public sealed class SelectedMissileInformation : Behaviour
{
    public string _rocket = "";
    public bool _noLoadRocket;

    /// <summary>Stores the rocket id <paramref name="str"/> as the player's choice; the only writer of the key.</summary>
    public void SeleckRocket(string str) => Engine.Store.Set(StoredKeys.SeleckRocket, str);

    /// <summary>Reads the stored choice into <see cref="_rocket"/> (empty when none), unless the level forces one.</summary>
    public void GetSelectedRocket()
    {
        if (_noLoadRocket)
            return;
        _rocket = Engine.Store.Get(StoredKeys.SeleckRocket);
    }
}
