using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Presentation;

/// <summary>
/// Tells the player, once a run, that progress is not reaching the disk: a banner across the top of the screen in
/// the player's language, shown for <see cref="ShowSeconds"/> of real time. The program keeps one across scene
/// loads; the log and the exit code say the rest.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Russian = "Прогресс не сохраняется: диск заполнен или папка недоступна. Подробности — в журнале игры.";
    public const string English = "Progress cannot be saved: the disk is full or the folder cannot be written. The game's log has the details.";

    /// <summary>How long the banner stays, in seconds of real time (a paused game still shows it).</summary>
    public float ShowSeconds = 8f;

    private SceneObject? _banner;
    private double _hideAt;

    /// <summary>True once the banner has been shown in this run.</summary>
    public bool Shown { get; private set; }

    /// <summary>The banner while it is on screen; null before and after.</summary>
    public Text? BannerText => _banner is { Alive: true } ? _banner.GetComponentInChildren<Text>() : null;

    /// <summary>Makes the kept object that watches the engine's store.</summary>
    public static SaveProblemNotice Install(Engine engine)
    {
        var o = engine.CreateObject("Save Problem Notice");
        engine.DontDestroyOnLoad(o);
        return o.AddComponent<SaveProblemNotice>();
    }

    protected override void Update()
    {
        if (!Shown && Engine.Store.SaveFailed)
        {
            Shown = true;
            _banner = BuildBanner();
            _hideAt = Engine.Time.RealTimeExact + ShowSeconds;
        }
        else if (_banner is { Alive: true } && Engine.Time.RealTimeExact >= _hideAt)
        {
            Engine.Destroy(_banner);
            _banner = null;
        }
    }

    private SceneObject BuildBanner()
    {
        var root = Engine.CreateObject("Save Problem Banner", Transform);
        root.AddComponent<RectTransform>();
        // Above every screen of the game, fades and adverts included.
        root.AddComponent<Canvas>().sortingOrder = 32000;
        root.AddComponent<CanvasScaler>();

        var panel = Engine.CreateObject("Panel", root.Transform);
        var rect = panel.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0, -70);
        rect.sizeDelta = new Vector2(1500, 100);
        var back = panel.AddComponent<Image>();
        back.color = new Color(0.45f, 0.05f, 0.08f, 0.92f);
        back.raycastTarget = false;

        var label = Engine.CreateObject("Text", panel.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.anchorMin = Vector2.Zero;
        labelRect.anchorMax = Vector2.One;
        labelRect.sizeDelta = new Vector2(-40, -16);
        var text = label.AddComponent<Text>();
        text.text = Engine.Store.Get(StoredKeys.Language) == 0 ? Russian : English;
        text.fontSize = 34;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 20;
        text.resizeTextMaxSize = 34;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        return root;
    }
}
