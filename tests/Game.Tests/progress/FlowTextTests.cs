using Thrusters.Game.Dialogue;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

/// <summary>
/// The flow screens' texts in both languages and at both window sizes: each has its two texts, fits its box
/// without dropping a line, stays on screen and keeps clear of the other texts.
/// </summary>
public class FlowTextTests
{
    // Display numbers of the planned levels; 12, 42 and 45 have no extreme scene.
    public static IEnumerable<(int, bool)> PlannedLevels() => Enumerable.Range(1, 54).Select(d => (d, d is 12 or 42 or 45));

    public static TheoryData<string, string, int, int, int> Screens()
    {
        var data = new TheoryData<string, string, int, int, int>();
        (string Scene, string Window)[] screens =
        [
            ("Intro", ""), ("Intro", "Canvas/PrivacyWindow"), ("Menu", ""), ("Menu", "Canvas/SettingsWindow"),
            ("Menu", "Canvas/ResetWindow"), ("Menu", "Canvas/StatisticsWindow"), ("Menu", "Canvas/LanguageWindow"),
            ("Levels", ""), ("LevelTraining", "PausePanel/Panel"), ("LevelTraining", "RevivalWindow"), ("ButtonTraining", "Lesson/LeftHint;Lesson/RightHint"),
        ];
        foreach (var (scene, window) in screens)
        {
            foreach (var language in new[] { 0, 1 })
            {
                data.Add(scene, window, language, 1920, 1080);
                data.Add(scene, window, language, 1280, 720);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_fits_its_box_on_screen_without_overlapping(string scene, string window, int language, int width, int height)
    {
        using var content = FlowContent.WithLevels(PlannedLevels());
        using var host = new GameHost(content.Root);
        host.Engine.Screen.SetResolution(width, height, false);
        host.Store.SetInt("language", language);
        host.Store.SetInt("Privacy policy", 0);
        host.Load(scene).Run(0.7);
        if (window.Contains(';'))
        {
            // The lesson's hints come in one after the other and then stand together.
            foreach (var path in window.Split(';'))
                host.Engine.AllObjects().Single(o => PathOf(o) == path).SetActive(true);
            host.Frames(2);
        }
        else if (window.Length > 0)
        {
            // Shown the way its button does, over the screen below: only the window's texts count.
            var shown = host.Engine.AllObjects().Single(o => PathOf(o) == window);
            foreach (var other in host.Engine.AllObjects(false).Where(o => o.GetComponent<TextGraphic>() is not null).ToList())
                other.GetComponent<TextGraphic>()!.Enabled = false;
            shown.SetActive(true);
            foreach (var t in shown.GetComponentsInChildren<TextGraphic>(true))
                t.Enabled = true;
            host.Frames(2);
        }

        // The lesson's hints fade in while they are needed; here they are all shown at once.
        foreach (var t in host.Engine.FindObjectsOfType<TextGraphic>())
            t.color = t.color.WithAlpha(1);

        var items = new List<UiDrawItem>();
        host.Engine.UI.CollectDrawList(items);
        var texts = items.OfType<UiTextItem>().Where(t => t.Runs.Count > 0).ToList();
        Assert.NotEmpty(texts);
        var measurer = host.Engine.UI.TextMeasurer;
        var boxes = new List<(UiTextItem Item, float L, float T, float R, float B)>();
        foreach (var t in texts)
        {
            Assert.True(Squeeze(string.Concat(t.Runs.Select(r => r.Text))) == Squeeze(t.Text), $"\"{t.Text}\" lost a line: {string.Join(" | ", t.Runs.Select(r => r.Text))}");
            var l = t.Runs.Min(r => r.X);
            var top = t.Runs.Min(r => r.Y);
            var r = t.Runs.Max(r => r.X + measurer.MeasureWidth(r.Text, t.Font, r.SizePixels, r.Bold));
            var b = t.Runs.Max(r => r.Y + measurer.LineHeight(t.Font, r.SizePixels));
            Assert.True(l >= t.Rect.X - 1 && r <= t.Rect.X + t.Rect.Width + 1, $"\"{t.Text}\" overflows its box sideways");
            Assert.True(l >= 0 && top >= 0 && r <= width && b <= height, $"\"{t.Text}\" is off screen");
            Assert.True(t.Runs.Min(r => r.SizePixels) >= 20f * height / 1080f - 0.01f, $"\"{t.Text}\" is set smaller than 20 px at the reference size");
            boxes.Add((t, l, top, r, b));
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, c) = (boxes[i], boxes[j]);
                var overlap = a.L < c.R - 1 && c.L < a.R - 1 && a.T < c.B - 1 && c.T < a.B - 1;
                Assert.False(overlap, $"\"{a.Item.Text}\" overlaps \"{c.Item.Text}\"");
            }
        }
    }

    [Theory]
    [InlineData("Intro")]
    [InlineData("Menu")]
    [InlineData("Levels")]
    [InlineData("LevelTraining")]
    [InlineData("ButtonTraining")]
    public void Every_fixed_text_has_a_Russian_and_an_English_version(string scene)
    {
        using var host = new GameHost();
        host.Load(scene);
        var texts = host.Engine.FindObjectsOfType<LanguageText>(includeInactive: true);
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(t.text.Length == 2 && t.text.All(s => s.Length > 0), $"{PathOf(t.SceneObject)}: [{string.Join(" | ", t.text)}]"));
    }

    // Texts the code fills in (the keys under the turbine buttons among them), the chooser's heading (written in
    // both languages at once) and the logo's name.
    private static bool FilledByCode(string path) =>
        path.EndsWith("/Number", StringComparison.Ordinal) || path.EndsWith("/Title", StringComparison.Ordinal)
        || path.EndsWith("Keys", StringComparison.Ordinal)
        || path.EndsWith("Value", StringComparison.Ordinal) || path.EndsWith("Chooser/Heading", StringComparison.Ordinal)
        || path == "Logo/Clip/Title";

    [Theory]
    [InlineData("Intro")]
    [InlineData("Menu")]
    [InlineData("Levels")]
    [InlineData("LevelTraining")]
    [InlineData("ButtonTraining")]
    public void Every_fixed_text_is_given_in_both_languages(string scene)
    {
        using var host = new GameHost();
        host.Load(scene);
        // The radio, the dialogue box and the level HUD bring texts of their own.
        string[] others = ["Radio", "DialogueBox", "HUD/Countdown", "HUD/Complete", "ControlsHelp", "Canvas/ControlsWindow/Panel/Heading", "Canvas/ControlsWindow/Panel/Lines"];
        var missing = host.Engine.FindObjectsOfType<TextGraphic>(includeInactive: true)
            .Select(t => t.SceneObject)
            .Where(o => o.GetComponent<LanguageText>() is null)
            .Select(PathOf)
            .Where(p => !FilledByCode(p) && !others.Any(x => p.StartsWith(x, StringComparison.Ordinal)))
            .ToList();
        Assert.Empty(missing);
    }

    private static string Squeeze(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));

    private static string PathOf(Thrusters.Platform.Core.SceneObject o) =>
        o.Transform.Parent is { } p ? PathOf(p.SceneObject) + "/" + o.Name : o.Name;
}
