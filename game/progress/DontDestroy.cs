using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>
/// Keeps its object across scene loads, once per launch: the key named by <see cref="SaveName"/> marks that a copy
/// already survives, so later copies destroy themselves.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    public int _check;
    public string SaveName = "";
    public bool _noName;

    protected override void Start()
    {
        if (_noName)
        {
            Engine.DontDestroyOnLoad(SceneObject);
            return;
        }

        var store = Engine.Store;
        var key = StoredKeys.KeptObject(SaveName);
        if (store.Has(key))
            _check = store.Get(key);
        if (_check == 1)
        {
            Destroy(SceneObject);
        }
        else if (_check == 0)
        {
            Engine.DontDestroyOnLoad(SceneObject);
            store.Set(key, 1);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!_noName)
            Engine.Store.Delete(StoredKeys.KeptObject(SaveName));
    }
}
