/*
 * Keeps a death count in the store, raised by one per AddDied call and put on a label at Start
 * only where Check is set.
 */
using System.Globalization;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>Counts deaths by meteorite contact under "Died"; an instance with <see cref="Check"/> shows the count.</summary>
public sealed class Stat : Behaviour
{
    public int _numberOfDeaths;
    public bool Check;

    protected override void Start()
    {
        if (!Check)
            return;
        _numberOfDeaths = Engine.Store.Get(StoredKeys.Died);
        var label = Find("Died")?.GetComponent<TextGraphic>();
        if (label is not null)
            label.text = "Количесво смертей: " + _numberOfDeaths.ToString(CultureInfo.InvariantCulture);
    }

    public void AddDied()
    {
        var store = Engine.Store;
        // Reading the stored count first lets several instances add to one total; with nothing
        // stored, counting goes on from the field.
        if (store.Has(StoredKeys.Died))
            _numberOfDeaths = store.Get(StoredKeys.Died);
        _numberOfDeaths++;
        store.Set(StoredKeys.Died, _numberOfDeaths);
    }
}
