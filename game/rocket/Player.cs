using System.Collections;
using System.Numerics;
using Thrusters.Game.Ads;
using Thrusters.Game.Mechanics;
using Thrusters.Game.Presentation;
using Thrusters.Game.Progress;
using Thrusters.Game.Shop;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>
/// The rocket's hub on "Player": dresses the rocket for the selected kind, applies the level's settings, keeps the
/// life state and performs the portal jump.
/// </summary>
public sealed partial class Player : Behaviour
{
    public const string DefaultRocketId = "DefaultRocket";
    public const string TripleRocketId = "TripelRocket";
    public const string SmallRocketId = "MiniRocket";
    public const string SuperRocketId = "UltimateRocket";

    /// <summary>A revival is offered only once the revival clock has reached this many seconds.</summary>
    public const float RevivalReadySeconds = 30f;

    /// <summary>Seconds between the blast and the revival offer covering it.</summary>
    public const float RevivalOfferDelay = 0.9f;

    /// <summary>Seconds "Level complete" shows before the fade starts.</summary>
    public const float FinishFadeDelay = 1.3f;

    /// <summary>Seconds the exit takes to draw the rocket into its centre.</summary>
    public const float PullInSeconds = 0.6f;

    public Vector2 _positionNextPortal;
    public PlayerMover? _playerMover;
    public PlayerButtonCheck? _playerButtonCheck;
    public PlayerButtonBack? _PBB;
    public PlayerButtonUp? _PBU;
    public bool _isDead;
    public bool _isFinish;
    public TheRocket _theRocket;
    public SceneObject? _defaultRocet;
    public SceneObject? _tripleRocket;
    public SceneObject? _smallRocket;
    public SceneObject? _superRocket;
    public SceneObject? _defaultRocetParticles;
    public SceneObject? _tripleRocketParticles;
    public SceneObject? _smallRocketParticles;
    public SceneObject? _superRocketParticles;
    public SceneObject? _backButton;
    public SceneObject? _superButton;
    public SceneObject? _transitionOff;
    public bool _backTurbine;
    public bool _upRotateTurbine;
    public bool _isUnloadRocket;
    public ParticleSystem? _explosionPS;
    public AudioSource? _explosionAS;
    public AudioSource? _finishAS;
    public bool _inversion;
    public bool _brokenControls;
    public float _speedGame;
    public bool _rightFly;
    public bool _middleTurbine;
    public float _tankUp;
    public float _consumptionUp;
    public float _tankLeft;
    public float _consumptionLeft;
    public float _tankRight;
    public float _consumptionRight;
    public SceneObject?[] _tankGameObject = new SceneObject?[3];
    public Template? _bottonSoung;
    public float _timer;
    public SceneObject? _timerImage;
    public float TimerRevival = RevivalReadySeconds;
    public bool RevivalCheck;
    public bool AdsIsLoaded;
    public int RevivalSpawnVector;
    public SceneObject? wearning;
    public Vector3[] RevivalSpawn = [];
    public SceneObject? ComputerMode;
    public SceneObject? ReviraWindows;

    /// <summary>The HUD's "Level complete" panel, shown at the finish.</summary>
    public SceneObject? _completeBanner;
    public Template? CheckMeteoritePrefab;
    public Template? RestorTank;
    public string SelectedRocket = "";
    public SceneObject? checkMeteoritsScript;

    // Slots of the ring written by the saver; the others hold no spot the rocket has been at.
    private int _savedSpots;
    private Vector3 _startSpot;
    private bool _reviving;
    private int _spotsTried;
    private Vector3 _probedSpot;

    /// <summary>The kind of a rocket id; null for an id that names no kind (compared exactly).</summary>
    public static TheRocket? KindOf(string id) => id switch
    {
        DefaultRocketId => TheRocket.defaultRocet,
        TripleRocketId => TheRocket.tripleRocket,
        SmallRocketId => TheRocket.smallRocket,
        SuperRocketId => TheRocket.superRocket,
        _ => null,
    };

    protected override void Awake()
    {
        RevivalSpawn = [Vector3.One, Vector3.One, Vector3.One, Vector3.One];
        _startSpot = Transform.Position;
        if (_speedGame != 0)
            Time.TimeScale = _speedGame;

        var information = SharedObjects.MainCamera.Require<SelectedMissileInformation>(Engine);
        if (information is not null)
        {
            information.GetSelectedRocket();
            SelectedRocket = information._rocket;
        }

        if (KindOf(SelectedRocket) is { } kind)
            _theRocket = kind;
        if (!_isUnloadRocket)
            Dress();

        _explosionPS ??= FindPart("ExplosionPS")?.GetComponent<ParticleSystem>();
        _explosionAS = FindPart("ExplosionAS")?.GetComponent<AudioSource>();
        _finishAS = FindPart("FinishAS")?.GetComponent<AudioSource>();
        if (_backTurbine)
            _PBB = GetComponent<PlayerButtonBack>();
        if (_upRotateTurbine)
            _PBU = GetComponent<PlayerButtonUp>();
        Tank();
        if (_middleTurbine)
            OneTurbine();
        _playerMover = GetComponent<PlayerMover>();
        _playerButtonCheck = GetComponent<PlayerButtonCheck>();
        if (_timer > 0 && _timerImage is not null)
        {
            _timerImage.SetActive(true);
            var timer = _timerImage.GetComponent<Mechanics.Timer>();
            if (timer is not null)
                timer._maTime = _timer;
        }

        Control();
    }

    protected override void Start()
    {
        ComputerMode = SharedObjects.ComputerMode.Find(Engine);
        if (ComputerMode is not null)
        {
            SharedObjects.Left.Find(Engine)?.SetActive(false);
            SharedObjects.Right.Find(Engine)?.SetActive(false);
            SharedObjects.Up.Find(Engine)?.SetActive(false);
            _backButton?.SetActive(false);
            _superButton?.SetActive(false);
            return;
        }

        StartCoroutine(SavePositionForRevira());
        Find("Keys")?.SetActive(false);
    }

    protected override void Update()
    {
        if (ComputerMode is not null)
            return;
        TimerRevival += Time.DeltaTime;
    }

    /// <summary>Activates the gauge of each turbine that has a tank and gives it its turbine, consumption and capacity.</summary>
    public void Tank()
    {
        SetUpGauge(_tankUp, 0, 1, _consumptionUp);
        SetUpGauge(_tankLeft, 1, 2, _consumptionLeft);
        SetUpGauge(_tankRight, 2, 3, _consumptionRight);
    }

    /// <summary>One-button mode: the up button goes and the right button moves to the bottom-right corner.</summary>
    public void OneTurbine()
    {
        SharedObjects.Up.Require(Engine)?.SetActive(false);
        var right = SharedObjects.Right.Require<RectTransform>(Engine);
        if (right is null)
            return;
        right.anchorMin = new Vector2(1, 0);
        right.anchorMax = new Vector2(1, 0);
        right.anchoredPosition = new Vector2(-310, 290);
    }

    /// <summary>Writes the thrust direction and the two rotation axes into <see cref="PlayerMover"/>.</summary>
    public void Control()
    {
        var mover = _playerMover ?? GetComponent<PlayerMover>();
        if (mover is null)
            return;
        var sign = _inversion ? -1f : 1f;
        mover._up = _rightFly ? new Vector3(sign, 0, 0) : new Vector3(0, sign, 0);
        mover._right = new Vector3(0, 0, sign);
        mover._left = new Vector3(0, 0, -sign);
    }

    /// <summary>Starts a portal jump to <paramref name="_vector2"/>; the rocket lands there one second later.</summary>
    public void Portal(Vector2 _vector2)
    {
        _positionNextPortal = _vector2;
        GetComponent<Animator>()?.SetTrigger("Portal");
        Invoke(nameof(Teleport), 1f);
    }

    public void Teleport()
    {
        Transform.Position = new Vector3(_positionNextPortal.X, _positionNextPortal.Y, -2);
        GetComponent<Animator>()?.SetTrigger("Portal");
    }

    /// <summary>Destroys the rocket; does nothing once it is dead or has finished.</summary>
    public void Die()
    {
        if (_isDead || _isFinish)
            return;
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
            body.velocity = Vector2.Zero;
        // Every death counts once, here: whether a revival follows or the level restarts.
        SharedObjects.AdsCore.Require<CountingDeathsAndWinnings>(Engine)?.CheckDie();
        _isDead = true;
        if (_playerMover is not null)
            _playerMover._controlOff = true;
        if (_backTurbine)
        {
            SetTouchable(SharedObjects.Back, false);
            _PBB?._backRightPS?.Stop();
            _PBB?._backLeftPS?.Stop();
        }

        if (_upRotateTurbine)
        {
            SetTouchable(SharedObjects.LeftUp, false);
            SetTouchable(SharedObjects.RightUp, false);
            _PBU?._upLeftPS?.Stop();
            _PBU?._upRightPS?.Stop();
        }

        StopTurbineEffects();
        SetBodyShown(false);
        _explosionPS?.Play();
        _explosionAS?.Play();
        if (TimerRevival >= RevivalReadySeconds && !RevivalCheck && AdsIsLoaded && ReviraWindows is not null)
        {
            // The blast flares and fades in under a second; the offer comes once it has been seen.
            Invoke(nameof(ShowRevivalOffer), RevivalOfferDelay);
            return;
        }

        _transitionOff?.SetActive(true);
        Invoke(nameof(ReloadScene), 1f);
    }

    /// <summary>Opens the revival offer unless the rocket was revived or finished meanwhile.</summary>
    public void ShowRevivalOffer()
    {
        if (_isDead && !_isFinish && !RevivalCheck)
            ReviraWindows?.SetActive(true);
    }

    /// <summary>Marks the rocket dead and nothing else; for scene wiring.</summary>
    public void IsDied() => _isDead = true;

    public void ReloadScene() => Scenes.LoadScene(Scenes.ActiveSceneName);

    /// <summary>True while the offer's advert can be shown: the rocket is dead, not revived yet, and an advert is ready.</summary>
    public bool CanWatchAdvert => _isDead && !_isFinish && !RevivalCheck && !_reviving && Adverts()?.IsReady == true;

    /// <summary>The offer window's accept button: shows the rewarded advert; without an advert ready it does nothing.</summary>
    public void RevivalYes1()
    {
        if (CanWatchAdvert)
            Adverts()!.ShowAd();
    }

    /// <summary>
    /// The advert was watched to the end: searches for a free spot, probing the saved spots from the newest back,
    /// each once, and then the rocket's start.
    /// </summary>
    public void RevivalYes()
    {
        // One advert, one revival: a search under way or done is not started again.
        if (!_isDead || _isFinish || RevivalCheck || _reviving)
            return;
        _reviving = true;
        _spotsTried = 0;
        ProbeNextSpot();
    }

    /// <summary>Completes the revival at the probed spot when it is free, or probes the next one.</summary>
    public void RevivalYes2()
    {
        if (!_reviving)
            return;
        var probe = checkMeteoritsScript?.GetComponent<CheckMeteoritsScript>();
        if (probe is not null && probe.CheckMeteorite)
        {
            Destroy(checkMeteoritsScript!);
            checkMeteoritsScript = null;
            ProbeNextSpot();
            return;
        }

        var scene = Scenes.ActiveSceneName;
        if (scene is SceneNames.Bomb or SceneNames.BombExtreme)
            Find("Bomb")?.GetComponent<SpawnBomb>()?.AddBomb(5);
        ReviraWindows?.SetActive(false);
        RevivalCheck = true;
        _reviving = false;
        if (checkMeteoritsScript is not null)
            Destroy(checkMeteoritsScript);
        checkMeteoritsScript = null;

        Transform.Position = _probedSpot;
        _isDead = false;
        if (_playerMover is not null)
            _playerMover._controlOff = false;
        if (_backTurbine)
            SetTouchable(SharedObjects.Back, true);
        if (_upRotateTurbine)
        {
            SetTouchable(SharedObjects.LeftUp, true);
            SetTouchable(SharedObjects.RightUp, true);
        }

        SetBodyShown(true);
        _playerButtonCheck?.Up(true);
        _playerButtonCheck?.Left(true);
        _playerButtonCheck?.Right(true);
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.velocity = Vector2.Zero;
            body.constraints = RigidbodyConstraints2D.FreezeAll;
            body.constraints = RigidbodyConstraints2D.None;
        }

        if (RestorTank is not null)
            Instantiate(RestorTank, (SharedObjects.Player.Find(Engine) ?? SceneObject).Transform.Position, Transform.Rotation);
        RepairMechanic(scene);
    }

    /// <summary>Switches the warning hazard back on after a revival.</summary>
    public void WarningActive() => wearning?.SetActive(true);

    /// <summary>The offer window's decline button: the level restarts after a second; the death is not counted.</summary>
    public void RevivalNo()
    {
        _transitionOff?.SetActive(true);
        Invoke(nameof(ReloadScene), 1f);
    }

    private static int StepBack(int slot) => slot > 0 ? slot - 1 : 3;

    private RewardedAdsButton? Adverts() => SharedObjects.AdsCore.Require<RewardedAdsButton>(Engine);

    // The saved slots newest first (RevivalSpawnVector follows the slot under probe), then the start; each once.
    private void ProbeNextSpot()
    {
        if (_spotsTried < _savedSpots)
        {
            RevivalSpawnVector = StepBack(RevivalSpawnVector);
            _probedSpot = RevivalSpawn[RevivalSpawnVector];
        }
        else if (_spotsTried == _savedSpots)
            _probedSpot = _startSpot;
        else
        {
            NoFreeSpot();
            return;
        }

        _spotsTried++;
        if (CheckMeteoritePrefab is not null)
            checkMeteoritsScript = Instantiate(CheckMeteoritePrefab, _probedSpot, Transform.Rotation);
        Invoke(nameof(RevivalYes2), 0.1f);
    }

    private void NoFreeSpot()
    {
        _reviving = false;
        RevivalCheck = true;
        Log.Write($"revival: no free spot among {_savedSpots} saved and the start; the level restarts");
        RevivalNo();
    }

    private void RepairMechanic(string scene)
    {
        switch (scene)
        {
            case SceneNames.Warning or SceneNames.WarningExtreme:
                RepairWarning();
                break;
            case SceneNames.Speedometer or SceneNames.SpeedometerExtreme:
                RepairSpeedometer();
                break;
            case SceneNames.Overheat or SceneNames.OverheatExtreme:
                RepairColour();
                break;
            case SceneNames.OneButton or SceneNames.OneButtonExtreme:
                var check = SharedObjects.Player.Require<PlayerButtonCheck>(Engine);
                if (check is not null)
                {
                    if (Random.Range(1, 3) == 1)
                        check._checLeft = true;
                    else
                        check._checRight = true;
                }

                break;
            case SceneNames.GeneratorLevels:
                switch (Engine.Store.Get(StoredKeys.NumberMechanics))
                {
                    case 7:
                        RepairWarning();
                        break;
                    case 9:
                        RepairColour();
                        break;
                    case 10:
                        RepairSpeedometer();
                        break;
                }

                break;
        }
    }

    private void RepairWarning()
    {
        wearning?.SetActive(false);
        Invoke(nameof(WarningActive), 5f);
    }

    private void RepairSpeedometer()
    {
        var speedometer = GetComponent<Speedometer>();
        if (speedometer is not null)
            speedometer.isDeath = false;
    }

    private void RepairColour()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null)
            renderer.color = new Color(1, 1, 1, 1);
    }

    /// <summary>
    /// The level is won; a second call (the same exit touched again, the console) does nothing. An exit passes its
    /// centre, and the rocket is drawn into it; "Level complete" shows for <see cref="FinishFadeDelay"/> seconds
    /// before the screen fades.
    /// </summary>
    public void Finish(bool extreme = false, Vector2? into = null)
    {
        if (_isFinish)
            return;
        var music = SharedObjects.Music.Require<Music>(Engine);
        music?.StopCorutin();
        SharedObjects.AdsCore.Require<CountingDeathsAndWinnings>(Engine)?.CheckWin();
        _isFinish = true;
        if (_playerMover is not null)
            _playerMover._controlOff = true;
        var check = _playerButtonCheck;
        check?._leftPS?.Stop();
        check?._rightPS?.Stop();
        check?._upPS?.Stop();
        var collider = GetComponent<PolygonCollider2D>();
        if (collider is not null)
            collider.Enabled = false;
        check?._rotateAS?.Stop();
        check?._upAS?.Stop();
        _finishAS?.Play();
        if (into is { } centre)
            StartCoroutine(PullIn(centre));
        _completeBanner?.GetComponent<LevelComplete>()?.Show(extreme);
        Invoke(nameof(FinishFade), FinishFadeDelay);
        Invoke(nameof(Finish2), FinishFadeDelay + 1f);
    }

    public void FinishFade() => _transitionOff?.SetActive(true);

    // Eased into the centre while shrinking and turning, so the exit reads as swallowing the rocket.
    private IEnumerator PullIn(Vector2 centre)
    {
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
            body.bodyType = RigidbodyType2D.Kinematic;
        }

        var from = new Vector2(Transform.Position.X, Transform.Position.Y);
        var scale = Transform.LocalScale;
        var turn = Transform.Rotation;
        for (var t = 0f; t < PullInSeconds;)
        {
            t = MathF.Min(PullInSeconds, t + Time.DeltaTime);
            var k = t / PullInSeconds;
            var eased = 1 - (1 - k) * (1 - k);
            var at = Vector2.Lerp(from, centre, eased);
            if (body is not null)
                body.position = at;
            Transform.Position = new Vector3(at, Transform.Position.Z);
            Transform.LocalScale = scale * (1 - 0.7f * eased);
            Transform.Rotation = turn + 240f * eased;
            yield return null;
        }
    }

    public void Finish2() => Scenes.LoadScene(Scenes.ActiveSceneName == SceneNames.LevelTraining ? SceneNames.Menu : SceneNames.Levels);

    /// <summary>Every 2 seconds, until the rocket dies, writes its position into the next slot of the revival ring.</summary>
    public IEnumerator SavePositionForRevira()
    {
        while (!_isDead)
        {
            yield return new WaitForSeconds(2f);
            // A revival search walks the ring; a save now would write under it.
            if (_reviving || RevivalCheck)
                yield break;
            if (RevivalSpawnVector == 4)
                RevivalSpawnVector = 0;
            RevivalSpawn[RevivalSpawnVector] = Transform.Position;
            RevivalSpawnVector++;
            _savedSpots = Math.Min(_savedSpots + 1, RevivalSpawn.Length);
        }
    }

    private void Dress()
    {
        var model = _theRocket switch
        {
            TheRocket.tripleRocket => _tripleRocket,
            TheRocket.smallRocket => _smallRocket,
            TheRocket.superRocket => _superRocket,
            _ => _defaultRocet,
        };
        var exhaust = _theRocket switch
        {
            TheRocket.tripleRocket => _tripleRocketParticles,
            TheRocket.smallRocket => _smallRocketParticles,
            TheRocket.superRocket => _superRocketParticles,
            _ => _defaultRocetParticles,
        };
        var renderer = GetComponent<SpriteRenderer>();
        var modelRenderer = model?.GetComponent<SpriteRenderer>();
        if (renderer is not null && modelRenderer is not null)
            renderer.sprite = modelRenderer.sprite;
        var collider = GetComponent<PolygonCollider2D>();
        if (collider is not null && model is not null)
            CopyOutline(model, collider);
        exhaust?.SetActive(true);
        GetComponent<Animator>()?.SetBool("Standard", _theRocket == TheRocket.defaultRocet);

        switch (_theRocket)
        {
            case TheRocket.tripleRocket:
                _backTurbine = true;
                if (ComputerMode is null)
                    _backButton?.SetActive(true);
                break;
            case TheRocket.superRocket:
                SharedObjects.Left.Require(Engine)?.SetActive(false);
                SharedObjects.Right.Require(Engine)?.SetActive(false);
                SharedObjects.Up.Require(Engine)?.SetActive(false);
                if (ComputerMode is null)
                    _superButton?.SetActive(true);
                _upRotateTurbine = true;
                var mover = GetComponent<PlayerMover>();
                if (mover is not null)
                    mover._speedUpRotation = 200;
                var up = GetComponent<PlayerButtonUp>();
                if (up is not null)
                    up._speedFly = 300;
                _PBB = GetComponent<PlayerButtonBack>();
                if (_PBB is not null)
                    _PBB.Enabled = false;
                break;
        }
    }

    // A model's collider carries the outline drawn with its sprite unless the scene gives it points of its own.
    private static void CopyOutline(SceneObject model, PolygonCollider2D into)
    {
        var source = model.GetComponent<PolygonCollider2D>();
        if (source is not null && source.GetTotalPointCount() > 0)
        {
            into.pathCount = source.pathCount;
            for (var i = 0; i < source.pathCount; i++)
                into.SetPath(i, source.GetPath(i));
            return;
        }

        var outline = model.GetComponent<SpriteRenderer>()?.sprite?.Outline;
        if (outline is not { Count: > 2 })
            return;
        source?.SetPath(0, outline);
        into.pathCount = 1;
        into.SetPath(0, outline);
    }

    private void SetUpGauge(float capacity, int index, int direction, float consumption)
    {
        if (capacity <= 0 || index >= _tankGameObject.Length || _tankGameObject[index] is not { } gauge)
            return;
        gauge.SetActive(true);
        // The Tank may sit on the gauge's fill image rather than on the gauge itself.
        var tank = gauge.GetComponentInChildren<Tank>(true);
        if (tank is null)
            return;
        tank._vectorDirection = direction;
        tank._consumption = consumption;
        tank._maTime = capacity;
    }

    private void StopTurbineEffects()
    {
        var check = _playerButtonCheck;
        if (check is null)
            return;
        check._leftPS?.Stop();
        check._rightPS?.Stop();
        check._upPS?.Stop();
        check._rotateAS?.Stop();
        check._upAS?.Stop();
    }

    private void SetBodyShown(bool shown)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null)
            renderer.Enabled = shown;
        var collider = GetComponent<PolygonCollider2D>();
        if (collider is not null)
            collider.Enabled = shown;
    }

    private void SetTouchable(SharedObject button, bool touchable)
    {
        var image = button.Find<Image>(Engine);
        if (image is not null)
            image.raycastTarget = touchable;
    }

    /// <summary>A part of this rocket by name, or of the scene when the rocket has none (scenes may swap the parts).</summary>
    internal SceneObject? FindPart(string name) => FindPart(SceneObject, name);

    internal static SceneObject? FindPart(SceneObject rocket, string name)
    {
        foreach (var o in rocket.SelfAndDescendants())
        {
            if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed)
                return o;
        }

        return rocket.Engine.Find(name);
    }
}
