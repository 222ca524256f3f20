/*
 * Compares the layout reached after a single change with one forced to run in full. Screen builds
 * a small scene and Snapshot turns what can be observed of it into a list of strings. For each
 * named change the test takes a snapshot, applies the change, runs a frame and takes another, then
 * raises LayoutVersion and takes a third. The first two must differ and the last two must agree. A
 * separate test checks that idle frames leave LayoutVersion alone.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

/// <summary>The layout runs again only after a change; whatever the change, the result is the one a full layout gives.</summary>
public class LayoutChangeTests
{
    /// <summary>
    /// The scene has something for each change to act on: a panel with a group around A and B, a
    /// holder without a rectangle, a text, and a second canvas whose image D lies behind A and B.
    /// </summary>
    private sealed class Screen
    {
        public Screen()
        {
            Ui = new UiFixture();
            Panel = Ui.Rect("Panel", null, new Vector2(-300, 0), new Vector2(600, 400));
            Group = Panel.AddComponent<CanvasGroup>();
            A = Ui.Image("A", new Vector2(-100, 0), new Vector2(150, 100), Panel);
            B = Ui.Button("B", new Vector2(120, 0), new Vector2(150, 100), Panel);
            // A plain object groups its children without a rectangle of its own.
            Holder = Ui.Engine.CreateObject("Holder", Ui.Canvas.Transform);
            C = Ui.Image("C", new Vector2(400, 0), new Vector2(100, 100), Holder);
            Label = Ui.Rect("Label", null, new Vector2(0, -300), new Vector2(400, 60)).AddComponent<Text>();
            Label.text = "12";
            // Sorted below the main canvas, so raising its order later puts D in front of A and B
            // and changes what the pointer hits.
            Other = Ui.MakeCanvas("Other", sortingOrder: -1);
            D = Ui.Image("D", new Vector2(-300, 0), new Vector2(300, 300), Other);
        }

        public UiFixture Ui { get; }
        public SceneObject Panel { get; }
        public CanvasGroup Group { get; }
        public Image A { get; }
        public Button B { get; }
        public SceneObject Holder { get; }
        public Image C { get; }
        public Text Label { get; }
        public SceneObject Other { get; }
        public Image D { get; }

        // Every object's placement, alpha, clip and lock, and what the pointer hits across the window.
        public List<string> Snapshot()
        {
            var ui = Ui.Ui;
            // Destruction ends the frame, after its layout.
            ui.Layout();
            var seen = new List<string>();
            // Objects are asked for by reference, so hidden and destroyed ones still give an entry
            // and can show a difference.
            foreach (var o in new[] { Panel, A.SceneObject, B.SceneObject, Holder, C.SceneObject, Label.SceneObject, D.SceneObject })
                seen.Add($"{o.Name} {ui.ContextOf(o)} {ui.IsInteractableInLayout(o)}");
            // Samples 32 columns by 18 rows. A miss is written as "-" so that entries keep their
            // place and two snapshots compare point by point.
            for (var x = 20; x < 1920; x += 60)
            {
                for (var y = 20; y < 1080; y += 60)
                    seen.Add(ui.Raycast(new Vector2(x, y))?.SceneObject.Name ?? "-");
            }

            // Records the drawing order, and the content of texts, without which "new text" would
            // leave no trace.
            var draw = new List<UiDrawItem>();
            ui.CollectDrawList(draw);
            seen.AddRange(draw.Select(d => d switch
            {
                UiTextItem t => $"{d.Source} {t.Text}",
                _ => d.Source,
            }));
            return seen;
        }
    }

    /// <summary>
    /// Each name must match a case in Apply. An unknown one changes nothing there and fails the
    /// test, since the two snapshots come out equal.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "move", "resize", "anchor", "pivot", "move a plain object", "turn", "scale", "hide", "show", "switch off a graphic",
        "add a child", "reparent", "reorder", "fade", "lock", "let the pointer through", "sorting order", "window size",
        "destroy", "destroy a component", "new text", "switch off a canvas",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_laid_out_as_a_full_layout_lays_it_out(string change)
    {
        var s = new Screen();
        // C starts out visible, so it has to be hidden and laid out before showing it can count as
        // a change.
        if (change == "show")
        {
            s.C.SceneObject.SetActive(false);
            s.Ui.Frame();
        }

        s.Ui.Frame();
        var before = s.Snapshot();

        Apply(s, change);
        s.Ui.Frame();
        var laidOut = s.Snapshot();
        // A new version marks the layout as out of date, so the Layout call inside the next
        // snapshot does the work afresh.
        s.Ui.Engine.LayoutVersion++;
        var full = s.Snapshot();

        // Guards the comparison below, which would pass without proving anything if the change had
        // no visible effect.
        Assert.NotEqual(before, laidOut);
        Assert.Equal(full, laidOut);
    }

    [Fact]
    public void Frames_without_a_change_keep_the_layout_and_a_camera_canvas_still_follows_the_window()
    {
        var s = new Screen();
        s.Ui.Frame();
        var version = s.Ui.Engine.LayoutVersion;

        s.Ui.Frame(3);

        Assert.Equal(version, s.Ui.Engine.LayoutVersion);
        // The canvas sits at the centre of the 1920×1080 window.
        Assert.Equal(new Vector3(960, 540, 0), s.Ui.Canvas.Transform.Position);
    }

    private static void Apply(Screen s, string change)
    {
        var a = s.A.GetComponent<RectTransform>()!;
        switch (change)
        {
            case "move":
                a.anchoredPosition += new Vector2(0, 80);
                break;
            case "resize":
                a.sizeDelta = new Vector2(300, 30);
                break;
            case "anchor":
                a.anchorMin = a.anchorMax = Vector2.Zero;
                break;
            case "pivot":
                a.pivot = Vector2.One;
                break;
            case "move a plain object":
                // The holder has no rectangle, so this reaches the layout through a plain
                // transform, and C must move with it.
                s.Holder.Transform.LocalPosition = new Vector3(-200, 100, 0);
                break;
            case "turn":
                s.Panel.Transform.LocalRotation = 30;
                break;
            case "scale":
                s.Panel.Transform.LocalScale = new Vector3(0.5f, 2, 1);
                break;
            case "hide":
                s.Panel.SetActive(false);
                break;
            case "show":
                s.C.SceneObject.SetActive(true);
                break;
            case "switch off a graphic":
                s.A.Enabled = false;
                break;
            case "add a child":
                // Placed under C, which is itself under the plain holder, so the new rectangle is
                // two levels down.
                s.Ui.Image("E", new Vector2(0, 300), new Vector2(500, 100), s.C.SceneObject);
                break;
            case "reparent":
                // Local values are kept, so C jumps to a place relative to the panel instead of
                // staying where it was on screen.
                s.C.SceneObject.Transform.SetParent(s.Panel.Transform, worldPositionStays: false);
                break;
            // The first step puts B behind A. After a frame, the last two calls swap the pair and
            // swap it back, so the order goes B, A to A, B to B, A within one frame.
            case "reorder":
                s.B.SceneObject.Transform.SetAsFirstSibling();
                // Makes A span -15 to 135 and B 45 to 195 in the panel, so they overlap and their
                // order decides which one is hit.
                s.A.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(60, 0);
                s.Ui.Frame();
                s.B.SceneObject.Transform.SetAsLastSibling();
                s.A.SceneObject.Transform.SetAsLastSibling();
                break;
            case "fade":
                // Moves nothing; the difference shows in the alpha that ContextOf reports.
                s.Group.alpha = 0.25f;
                break;
            case "lock":
                s.Group.interactable = false;
                break;
            case "let the pointer through":
                s.Group.blocksRaycasts = false;
                break;
            case "sorting order":
                s.Other.GetComponent<Canvas>()!.sortingOrder = 5;
                break;
            case "window size":
                s.Ui.Engine.Screen.SetResolution(1280, 720, false);
                break;
            case "destroy":
                s.Ui.Engine.Destroy(s.Panel);
                break;
            case "destroy a component":
                s.Ui.Engine.Destroy(s.A);
                break;
            case "new text":
                // As long as the old text, so a check of its length alone would miss the change.
                s.Label.text = "11";
                break;
            case "switch off a canvas":
                s.Other.GetComponent<Canvas>()!.Enabled = false;
                break;
        }
    }
}
