using System.Globalization;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Mechanics;

/// <summary>The level's bomb control: drops a bomb at the rocket, at most one a second, while bombs are left.</summary>
public sealed class SpawnBomb : Behaviour
{
    public const float RechargeSeconds = 1f;

    public int _numberOfBombs;
    public Template? _bomb;
    public Text? _numberOfBombsText;
    public float _recharge;

    protected override void Start() => ShowCount();

    protected override void Update()
    {
        if (_recharge > 0f)
            _recharge -= Time.DeltaTime;
    }

    /// <summary>Drops a bomb where the rocket is; does nothing while cooling down or with no bombs left.</summary>
    public void SpawnGameObjectBomb()
    {
        if (_recharge > 0f || _numberOfBombs <= 0)
            return;
        var rocket = SharedObjects.Player.Require(Engine);
        if (rocket is null)
            return;
        var bomb = Instantiate(_bomb!);
        bomb.Transform.Position = rocket.Transform.Position;
        _recharge = RechargeSeconds;
        _numberOfBombs -= 1;
        ShowCount();
    }

    public void AddBomb(int Number)
    {
        _numberOfBombs += Number;
        ShowCount();
    }

    private void ShowCount()
    {
        if (_numberOfBombsText is not null)
            _numberOfBombsText.text = _numberOfBombs.ToString(CultureInfo.InvariantCulture);
    }
}
