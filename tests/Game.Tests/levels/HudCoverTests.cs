using System.Numerics;
using Thrusters.App;
using Thrusters.Game.Autopilot;
using Thrusters.Game.Mechanics;
using Thrusters.Game.Progress;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.ShippedLevels;

/// <summary>
/// Flies each level's route and watches what the player must see, the exit, the key and the time bonuses: none may
/// stay hidden under a piece of the HUD (a button, the countdown bar, a hint) while it is on screen. Passing under
/// one for a moment, as the view slides, is fine.
/// </summary>
public class HudCoverTests
{
    private const double LongestCover = 0.75;

    // A wide window and a squarer one: the HUD keeps its corners while the view of the world changes shape.
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (1024, 768)];

    public static TheoryData<string, int, int> Levels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in LevelVerifier.LevelScenes(new SceneFileLoader(GameHost.RealContent()).BuildOrder))
        {
            foreach (var (width, height) in Windows)
                data.Add(scene, width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_the_player_must_see_stays_under_the_HUD_on_the_way_to_the_exit(string scene, int width, int height)
    {
        using var host = new GameHost();
        host.Engine.Screen.ApplyActual(width, height, false);
        var route = RouteLibrary.Load(host.ContentRoot).For(scene)!;
        host.Load(scene);
        var pilot = LevelFlight.Attach(host.Engine, route);
        var covered = new Dictionary<SceneObject, double>();
        var worst = (Seconds: 0.0, What: "");
        while (pilot.Outcome == FlightOutcome.Flying && host.Engine.Scenes.ActiveSceneName == scene && host.Engine.Time.FrameTime < 120)
        {
            host.Frames(1);
            var hud = HudRects(host.Engine);
            foreach (var target in MustSee(host.Engine))
            {
                var cover = CoverOf(host.Engine, target, hud);
                if (cover is null)
                {
                    covered.Remove(target);
                    continue;
                }

                covered[target] = covered.GetValueOrDefault(target) + GameHost.Frame;
                if (covered[target] > worst.Seconds)
                    worst = (covered[target], $"{target.Name} under {cover} at {host.Engine.Time.FrameTime:0.0} s");
            }
        }

        Assert.Equal(FlightOutcome.Finished, pilot.Outcome);
        Assert.True(worst.Seconds <= LongestCover, $"{scene}: {worst.What} for {worst.Seconds:0.00} s");
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Levels")]
    public void The_closing_fade_of_the_menus_covers_everything_the_radio_and_the_dialogue_included(string scene)
    {
        using var host = MenusWithClosingLines();
        host.Load(scene);
        host.Run(6.5);
        var fade = host.Engine.AllObjects().Single(o => o.Name == "TransitionClose");
        fade.SetActive(true);
        host.Run(0.5);

        var items = new List<UiDrawItem>();
        host.Engine.UI.CollectDrawList(items);
        var over = items.SkipWhile(i => i.Source != "TransitionClose").Skip(1).Select(i => i.Source).ToList();
        Assert.Contains(items, i => i.Source == "NameSoung");
        Assert.Contains(items, i => i.Source == "TransitionClose");
        Assert.True(over.Count == 0, $"{scene}: drawn over the closing fade: {string.Join(", ", over.Distinct())}");
    }

    [Fact]
    public void The_closing_lines_in_the_level_list_leave_the_main_menu_button_free()
    {
        using var host = MenusWithClosingLines();
        host.Load("Levels");
        host.Run(2);
        Assert.True(host.Find("DialogueBox/Panel").ActiveInHierarchy);

        var button = host.Find("BackButton");
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.1f, 0.2f), (0.9f, 0.2f), (0.1f, 0.8f), (0.9f, 0.8f) })
        {
            var hit = host.Engine.UI.Raycast(new Vector2(r.X + fx * r.Width, r.Y + fy * r.Height));
            Assert.True(hit is not null && (hit.SceneObject == button || hit.Transform.IsChildOf(button.Transform)),
                $"at ({fx}, {fy}) of \"Main menu\" the pointer meets {hit?.SceneObject.Name ?? "nothing"}");
        }
    }

    // Level 1 completed and its closing lines not yet played: the level list opens the dialogue.
    private static GameHost MenusWithClosingLines()
    {
        var host = new GameHost();
        host.Store.SetString("Save", """{"_complitLevels":[1],"_complitLevelsExtreme":[]}""");
        return host;
    }

    private static IEnumerable<SceneObject> MustSee(Engine engine) =>
        engine.AllObjects(false).Where(o =>
            (o.Name == SharedObjects.Portal.Name || o.GetComponent<Key>() is not null || o.GetComponent<Recharging>() is { _time: true })
            && o.GetComponent<SpriteRenderer>() is { Enabled: true });

    // Every piece of the HUD drawn now, but not the full-screen covers.
    private static List<(string Name, UiRect Rect)> HudRects(Engine engine)
    {
        var screenArea = engine.Screen.Width * engine.Screen.Height;
        return engine.AllObjects(false)
            .Select(o => (o, g: o.GetComponent<Graphic>()))
            .Where(p => p.g is { Enabled: true } && p.g.color.a > 0.05f)
            .Select(p => (p.o.Name, Rect: p.g!.rectTransform.ScreenRect))
            .Where(p => p.Rect.Width * p.Rect.Height is > 0 and var area && area < screenArea / 4f)
            .ToList();
    }

    // The HUD piece that covers the object's centre (with a margin of half its size), if any.
    private static string? CoverOf(Engine engine, SceneObject target, List<(string Name, UiRect Rect)> hud)
    {
        var camera = Camera.Main(engine)!;
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        var margin = 0.3f * camera.pixelHeight / (2f * camera.orthographicSize);
        if (p.X < 0 || p.Y < 0 || p.X > camera.pixelWidth || p.Y > camera.pixelHeight)
            return null;
        foreach (var (name, r) in hud)
        {
            if (p.X >= r.X - margin && p.X <= r.XMax + margin && p.Y >= r.Y - margin && p.Y <= r.YMax + margin)
                return name;
        }

        return null;
    }
}
