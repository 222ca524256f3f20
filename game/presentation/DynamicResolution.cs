using System.Globalization;
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Presentation;

/// <summary>
/// Lowers the resolution the world is drawn at in steps of <see cref="ScaleStep"/> while frames are slower than
/// <see cref="MinFPS"/> and raises it again while they are faster than <see cref="MaxFPS"/>, at most one step per half
/// second of game time. The window keeps its size: the lowered picture is scaled up to it. One instance survives scene
/// loads and marks itself under "Optimizate"; the player can switch the adjustment off (<see cref="SetSwitchedOn"/>).
/// </summary>
public sealed class DynamicResolution : Behaviour
{
    /// <summary>The frame rate the game settles on once an instance has started, unless a scene or mechanic asks for another.</summary>
    public const int FrameRate = 60;

    public Text? screenText;
    public bool _dontDestroy;
    public int _check;
    public Vector2 MainRes;
    public float CurScale = 1f;
    public float MinScale = 0.5f;
    public float ScaleStep = 0.05f;
    public int MinFPS = 40;
    public int MaxFPS = 55;
    public float MinFPSS = 1f / 40;
    public float MaxFPSS = 1f / 55;
    public float Delay;
    public float DelayTime;

    private (int Width, int Height, float Scale, float Dt) _shown = (-1, -1, float.NaN, float.NaN);

    /// <summary>Whether the player lets the resolution follow the frame time; on unless switched off.</summary>
    public static bool IsSwitchedOn(Engine engine) => engine.Store.Get(StoredKeys.DynamicResolution, 1) != 0;

    /// <summary>The player's switch, kept in the stored settings; switched off, the world is drawn at full resolution again.</summary>
    public static void SetSwitchedOn(Engine engine, bool on) => engine.Store.Set(StoredKeys.DynamicResolution, on ? 1 : 0);

    protected override void Start()
    {
        var store = Engine.Store;
        _check = store.Get(StoredKeys.Optimizate);
        var another = RunningInstance() is not null;
        // A mark that no living instance holds was left by a run that never quit cleanly; it must not keep the
        // adjustment off for good. A living instance whose mark a pause deleted still counts: one instance adjusts.
        if (_check == 1 && !another)
            _check = 0;
        if (another)
            Destroy(SceneObject);
        if (_dontDestroy)
        {
            Engine.DontDestroyOnLoad(SceneObject);
            _check = 1;
            store.Set(StoredKeys.Optimizate, 1);
        }

        var screen = Engine.Screen;
        // The player's own vertical-sync choice in the settings holds over this one.
        if (!store.Has(StoredKeys.VSync))
            screen.VSyncCount = 0;
        screen.DefaultFrameRate = FrameRate;
        MainRes = new Vector2(screen.Width, screen.Height);
        DelayTime = Delay;
        MinFPSS = 1f / MinFPS;
        MaxFPSS = 1f / MaxFPS;
    }

    protected override void Update()
    {
        // An instance on its way out must not undo the steps of the one that stays.
        if (!SceneObject.Alive)
            return;
        var screen = Engine.Screen;
        var t = Engine.Time.FrameTime;
        // The real length of the frame: a faster game speed must not read as slow frames.
        var dt = Engine.Time.UnscaledDeltaTime;
        if (screen.Width != (int)MainRes.X || screen.Height != (int)MainRes.Y)
        {
            // The window was resized or went full screen: the factor now applies to the new size.
            MainRes = new Vector2(screen.Width, screen.Height);
            ApplyScale(screen);
        }

        if (!IsSwitchedOn(Engine))
        {
            if (CurScale != 1f)
            {
                CurScale = 1f;
                ApplyScale(screen);
            }
        }
        else if (t > DelayTime)
        {
            if (dt > MinFPSS)
            {
                if (CurScale > MinScale && !HeldBelowMinimum(screen))
                {
                    CurScale -= ScaleStep;
                    ApplyScale(screen);
                }

                DelayTime = t + 0.5f;
            }
            else
            {
                if (CurScale < 1f && dt < MaxFPSS)
                {
                    CurScale += ScaleStep;
                    ApplyScale(screen);
                }

                DelayTime = t + 0.5f;
            }
        }

        ShowLine(screen, dt);
    }

    protected override void OnApplicationPause(bool paused) => Engine.Store.Delete(StoredKeys.Optimizate);

    // The desktop's own ending: a mark left behind would remove the next run's instances.
    protected override void OnApplicationQuit()
    {
        if (_check == 1 && SceneObject.KeptAcrossLoads)
            Engine.Store.Delete(StoredKeys.Optimizate);
    }

    private void ApplyScale(Screen screen)
    {
        screen.SetRenderResolution(Math.Max(1, (int)(CurScale * MainRes.X)), Math.Max(1, (int)(CurScale * MainRes.Y)));
        Engine.Log.Write(string.Create(CultureInfo.InvariantCulture, $"dynamic resolution: scale {CurScale}, {screen.RenderWidth}×{screen.RenderHeight}"));
    }

    // A frame rate the game holds at or below MinFPS on purpose makes every frame "slow"; that is no reason to blur.
    private bool HeldBelowMinimum(Screen screen) => screen.EffectiveFrameRate is > 0 and var rate && rate <= MinFPS;

    private DynamicResolution? RunningInstance()
    {
        foreach (var other in Engine.FindObjectsOfType<DynamicResolution>())
        {
            if (other != this && other._check == 1 && other.SceneObject.KeptAcrossLoads && other.SceneObject.Alive)
                return other;
        }

        return null;
    }

    private void ShowLine(Screen screen, float dt)
    {
        if (screenText is null)
            return;
        var now = (screen.RenderWidth, screen.RenderHeight, CurScale, dt);
        if (now == _shown)
            return;
        _shown = now;
        var c = CultureInfo.InvariantCulture;
        screenText.text = string.Create(c, $"X {screen.RenderWidth} / Y {screen.RenderHeight} / scale {CurScale} / {dt}");
    }
}
