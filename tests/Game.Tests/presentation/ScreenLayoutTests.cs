/*
 * Guards the interface against layouts that break at some window size or in one language. Cases
 * crosses the screens, window sizes and languages into 5 × 5 × 2 = 50 runs of one test. Each run
 * stores its settings, sizes the window, loads the screen and lets it settle; Check then judges it
 * alone and again with each closed window opened in turn, and CheckWindow compares that window's
 * controls with its panels. Both only add to a shared list of problems, so a run reports all it
 * found in one failure at the end.
 */
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Presentation;

/// <summary>
/// Lays out the screens at the window sizes desktop players use, with each of their windows opened in turn, and
/// checks what is drawn: no text loses letters to its box, and no text or control leaves the window.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Three shapes are covered, 16:9, 4:3 and 16:10; 2560 × 1440 has the shape of the first at
    /// twice its size.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (1920, 1080), (1024, 768), (1280, 800), (2560, 1440)];

    // The screens between the levels; the level HUD is one shared template, laid out here through the training level.
    private static readonly string[] Screens = [SceneNames.Intro, SceneNames.Menu, SceneNames.Levels, SceneNames.LevelTraining, "1.0.First flight"];

    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var scene in Screens)
        {
            foreach (var (width, height) in Windows)
            {
                foreach (var language in new[] { 0, 1 })
                    data.Add(scene, width, height, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_and_window_stays_whole(string scene, int width, int height, int language)
    {
        using var host = new GameHost();
        // The stored values and the window size are put in place before the load, so that the
        // screen's start code and its first layout already see them.
        host.Store.Set(StoredKeys.Language, language);
        host.Store.Set(StoredKeys.Education, 1);
        host.Store.Set(StoredKeys.PrivacyPolicy, 0);
        host.Engine.Screen.ApplyActual(width, height, false);
        host.Load(scene);
        // Long enough for the screen's own entrances (the radio slides in) to settle.
        host.Run(2.5);

        var problems = new List<string>();
        Check(host.Engine, "the screen", problems);
        // The list is complete before the first window opens, so switching windows on and off
        // cannot disturb the loop. Each is closed before the next opens, so they are judged one at
        // a time.
        foreach (var window in Windows_of(host.Engine))
        {
            window.SetActive(true);
            host.Frames(2);
            Check(host.Engine, $"\"{window.Name}\" open", problems);
            CheckWindow(host.Engine, window, problems);
            window.SetActive(false);
            host.Frames(1);
        }

        // Each message begins with the state it was found in, so Distinct merges repeats within
        // one state but keeps the same problem under two windows apart.
        Assert.True(problems.Count == 0, $"{scene} at {width}×{height}, language {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    // The panels a screen opens over itself: inactive objects named as windows or panels on its canvases.
    private static List<SceneObject> Windows_of(Engine engine) =>
        engine.AllObjects(true)
            .Where(o => !o.ActiveSelf && o.GetComponent<RectTransform>() is not null
                        && (o.Name.EndsWith("Window", StringComparison.Ordinal) || o.Name.EndsWith("Panel", StringComparison.Ordinal))
                        && o.Transform.Parent?.SceneObject.ActiveInHierarchy == true)
            .ToList();

    /// <summary>
    /// Texts are judged by the draw list of a fresh layout, controls by their rectangles. One pixel
    /// of slack at each edge absorbs rounding.
    /// </summary>
    private static void Check(Engine engine, string state, List<string> problems)
    {
        var screen = new UiRect(0, 0, engine.Screen.Width, engine.Screen.Height);
        engine.UI.Layout();
        var items = new List<UiDrawItem>();
        engine.UI.CollectDrawList(items);
        foreach (var text in items.OfType<UiTextItem>())
        {
            // Spaces are left out on both sides because wrapping may drop them: "Level complete"
            // broken into two runs still reads "Levelcomplete", while a single lost letter makes
            // the sequences differ.
            var shown = string.Concat(text.Runs.Select(r => r.Text)).Where(c => !char.IsWhiteSpace(c));
            var meant = Plain(text.Text).Where(c => !char.IsWhiteSpace(c));
            if (!shown.SequenceEqual(meant))
                problems.Add($"{state}: the text of '{text.Source}' is cut: \"{string.Concat(shown)}\" of \"{text.Text}\"");
            foreach (var run in text.Runs)
            {
                // Trailing spaces are trimmed since nobody sees them leave the window. The width
                // comes from the approximate measurer, and the run's size in pixels serves as its
                // height.
                var right = run.X + ApproximateTextMeasurer.Instance.MeasureWidth(run.Text.TrimEnd(), text.Font, run.SizePixels, run.Bold);
                var bottom = run.Y + run.SizePixels;
                if (run.X < screen.X - 1 || right > screen.XMax + 1 || run.Y < screen.Y - 1 || bottom > screen.YMax + 1)
                    problems.Add($"{state}: the text \"{run.Text}\" of '{text.Source}' leaves the window");
                // A clip is checked only from side to side, and a text without one skips the test.
                if (text.Clip is { } clip && (run.X < clip.X - 1 || right > clip.XMax + 1))
                    problems.Add($"{state}: the text \"{run.Text}\" of '{text.Source}' is clipped");
            }
        }

        foreach (var control in engine.FindObjectsOfType<Selectable>())
        {
            // A control that cannot be used at the moment is not held to the window's edges.
            if (!control.IsInteractable())
                continue;
            var r = control.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            if (r.X < -1 || r.Y < -1 || r.XMax > screen.XMax + 1 || r.YMax > screen.YMax + 1)
                problems.Add($"{state}: the control '{control.SceneObject.Name}' leaves the window ({r.X:0},{r.Y:0})–({r.XMax:0},{r.YMax:0})");
        }
    }

    // A window's controls sit on its panels, and the panels keep clear of the screen's title.
    private static void CheckWindow(Engine engine, SceneObject window, List<string> problems)
    {
        // A panel is known by its object name or by its picture, so one that has neither is not
        // seen here. A window with no such panel passes without a check.
        var panels = window.GetComponentsInChildren<Image>()
            .Where(i => i.SceneObject.Name == "Panel" || i.sprite?.Texture.ContentPath?.EndsWith("ui/panel.png", StringComparison.Ordinal) == true)
            .Select(i => i.rectTransform.ScreenRect)
            .ToList();
        if (panels.Count == 0)
            return;
        foreach (var control in window.GetComponentsInChildren<Selectable>())
        {
            var r = control.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            // One single panel must hold the whole control; lying across two neighbouring panels
            // counts as outside.
            if (!panels.Any(p => r.X >= p.X - 1 && r.XMax <= p.XMax + 1 && r.Y >= p.Y - 1 && r.YMax <= p.YMax + 1))
                problems.Add($"\"{window.Name}\" open: the control '{control.SceneObject.Name}' is outside the window's panel");
        }

        if (engine.Find("Canvas/GameTitle")?.GetComponent<RectTransform>() is { } title)
        {
            var t = title.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a panel that starts at 100 just where the title ends does not cover it.
            if (panels.Any(p => p.X < t.XMax && t.X < p.XMax && p.Y < t.YMax && t.Y < p.YMax))
                problems.Add($"\"{window.Name}\" open: the window covers the title");
        }
    }

    /// <summary>
    /// Drops markup tags, which the drawn runs do not contain: "&lt;b&gt;Go&lt;/b&gt;" becomes
    /// "Go". Anything else between angle brackets would go too.
    /// </summary>
    private static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]+>", "");
}
