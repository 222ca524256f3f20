/*
 * Plays one advert clip made of UI shapes and tells its listeners how the viewing ended. Build
 * creates the whole object tree and has to run first, because Length is 0 until then and Watched
 * would already read true. From then on Update adds real time to Elapsed, and Animate works out
 * the picture from it. Close and OnDestroy are the two ways out; they share the _ended flag, so
 * Ended is raised a single time whichever comes first.
 */
using System.Globalization;
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Services;

/// <summary>
/// The advert on screen: a short animated clip drawn with UI shapes over everything, a countdown, a "learn more"
/// button that opens the product's page over the clip, and a close button. It runs in real time. Closing before the clip's end ends it as skipped, after the end
/// as completed; destroyed any other way it ends as unknown.
/// </summary>
public sealed class AdvertOverlay : Behaviour
{
    private const int StarCount = 48;
    /// <summary>
    /// The canvas size in layout units, used for scaling, star wrap-around and the progress bar's
    /// full width. BuildHorizon and BuildStars carry the same 1920 by 1080 frame as plain numbers,
    /// so a change here has to be made there too.
    /// </summary>
    private static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>
    /// Filled by BuildStars and moved by Animate; the speed is in layout units per second, towards
    /// the left.
    /// </summary>
    private readonly List<(RectTransform Rect, float Speed)> _stars = new();
    private AdvertTexts _texts = AdvertTexts.English;
    private RectTransform? _rocket;
    private RectTransform? _flameOuter;
    private RectTransform? _flameInner;
    private RectTransform? _progress;
    private Text? _title;
    private Text? _tagline;
    private Text? _countdown;
    private SceneObject? _learnMore;
    private SceneObject? _productPage;
    /// <summary>
    /// Set before Ended is raised. The OnDestroy that follows a normal close then finds it true and
    /// does not report Unknown as well.
    /// </summary>
    private bool _ended;

    /// <summary>Raised once with how the advert ended.</summary>
    public event Action<AdsShowCompletionState>? Ended;

    /// <summary>Raised each time the "learn more" button is pressed.</summary>
    public event Action? Clicked;

    /// <summary>Real seconds the advert has been on screen.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Real seconds of the clip.</summary>
    public double Length { get; private set; }

    /// <summary>True once the clip has played to its end, so closing now completes the view.</summary>
    public bool Watched => Elapsed >= Length;

    /// <summary>The countdown's text as shown now.</summary>
    public string CountdownText => _countdown?.text ?? "";

    /// <summary>The close button; closing it is the only way out of the advert.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The "learn more" button, shown from the clip's third second.</summary>
    public Button? LearnMoreButton { get; private set; }

    /// <summary>True while the product page covers the clip; the countdown runs on under it.</summary>
    public bool ProductPageOpen => _productPage?.ActiveSelf == true;

    /// <summary>
    /// Creation order is also stacking order: what is made later lies above what was made before,
    /// so the backdrop comes first and the close button near the end.
    /// </summary>
    internal void Build(AdvertTexts texts, double lengthSeconds, bool testMode)
    {
        _texts = texts;
        // A zero or negative length becomes a clip of 0.1 s, which keeps the division Elapsed /
        // Length in Animate finite.
        Length = Math.Max(0.1, lengthSeconds);
        SceneObject.AddComponent<RectTransform>();
        var canvas = SceneObject.AddComponent<Canvas>();
        // The highest value a short can hold, so that the advert sorts above the game's own
        // canvases.
        canvas.sortingOrder = short.MaxValue;
        SceneObject.AddComponent<CanvasScaler>().referenceResolution = Reference;

        // The backdrop takes every pointer, so nothing under the advert can be pressed.
        Fill("Backdrop", SceneObject, new Color(0.08f, 0.05f, 0.18f)).raycastTarget = true;
        BuildHorizon();
        BuildStars();
        BuildRocket();

        _title = Label("Title", SceneObject, texts.Title, 120, new Vector2(0, 250), new Vector2(1700, 180), FontStyle.Bold);
        // The title and the tagline start at alpha 0. Animate changes their alpha alone, so the
        // colour chosen here is the one that fades in.
        _title.color = new Color(1f, 0.82f, 0.3f, 0);
        _tagline = Label("Tagline", SceneObject, texts.Tagline, 44, new Vector2(0, 120), new Vector2(1600, 80));
        _tagline.color = new Color(1, 1, 1, 0);

        LearnMoreButton = MakeButton("Learn more", texts.LearnMore, 40, new Vector2(0, -330), new Vector2(460, 110),
            new Color(1f, 0.55f, 0.15f), new Vector2(0.5f, 0.5f));
        // The page is opened before Clicked is raised, so it is already up when the handlers run.
        LearnMoreButton.onClick.AddListener(() =>
        {
            _productPage?.SetActive(true);
            Clicked?.Invoke();
        });
        _learnMore = LearnMoreButton.SceneObject;
        // Hidden until Animate sees three seconds on the clock. Elapsed stops at Length, so in a
        // clip shorter than that the button stays hidden.
        _learnMore.SetActive(false);
        BuildProductPage(texts);

        var label = Label("Label", SceneObject, testMode ? texts.Label + " · test" : texts.Label, 30, new Vector2(40, -40), new Vector2(600, 60));
        Anchor(label.rectTransform, new Vector2(0, 1), new Vector2(0, 1));
        // With anchor and pivot both in the top left corner, the position (40, -40) is the label's
        // inset from that corner.
        label.rectTransform.pivot = new Vector2(0, 1);
        label.alignment = TextAnchor.UpperLeft;
        label.color = new Color(1, 1, 1, 0.75f);

        // The right edge lies 150 units from the screen's edge. The close button takes up 24 to
        // 124 units, which leaves a gap of 26 between them.
        _countdown = Label("Countdown", SceneObject, "", 34, new Vector2(-150, -40), new Vector2(640, 60));
        Anchor(_countdown.rectTransform, new Vector2(1, 1), new Vector2(1, 1));
        _countdown.rectTransform.pivot = new Vector2(1, 1);
        _countdown.alignment = TextAnchor.UpperRight;
        _countdown.color = Color.white;

        CloseButton = MakeButton("Close", "×", 64, new Vector2(-24, -24), new Vector2(100, 100),
            new Color(0, 0, 0, 0.55f), new Vector2(1, 1));
        CloseButton.onClick.AddListener(Close);

        var bar = Rect("Progress", SceneObject, new Vector2(0, 0), new Vector2(0, 12));
        Anchor(bar, new Vector2(0, 0), new Vector2(0, 0));
        // The pivot is at the left end, so the growing width set by Animate extends the bar to the
        // right.
        bar.pivot = new Vector2(0, 0);
        bar.SceneObject.AddComponent<Image>().color = new Color(1f, 0.82f, 0.3f);
        _progress = bar;
        // Sets the texts and positions for time 0, so the countdown is not blank before the first
        // Update.
        Animate(0);
    }

    /// <summary>Ends the advert: completed when the clip has played to its end, skipped before.</summary>
    public void Close() => End(Watched ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped);

    /// <summary>
    /// Unscaled time keeps the advert running while the game's time is paused or slowed. Elapsed is
    /// held at Length, but Animate gets the real step, so the stars drift on after the clip's end
    /// while the rocket stands still.
    /// </summary>
    protected override void Update()
    {
        Elapsed = Math.Min(Length, Elapsed + Time.UnscaledDeltaTime);
        Animate(Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Reports an advert that was removed without Close, for instance together with its scene.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!_ended)
        {
            _ended = true;
            Ended?.Invoke(AdsShowCompletionState.Unknown);
        }
    }

    /// <summary>
    /// The flag is set before the event, so a handler that calls Close again returns at once.
    /// Handlers run while the advert's object still exists; it is destroyed after them.
    /// </summary>
    private void End(AdsShowCompletionState state)
    {
        if (_ended)
            return;
        _ended = true;
        Ended?.Invoke(state);
        Destroy(SceneObject);
    }

    /// <summary>
    /// Stars move by the step dt; everything else is a function of Elapsed, so it looks the same at
    /// any frame rate.
    /// </summary>
    private void Animate(float dt)
    {
        var t = (float)Elapsed;
        foreach (var (rect, speed) in _stars)
        {
            var p = rect.anchoredPosition;
            p.X -= speed * dt;
            // A star 10 units past the left edge moves 1940 units right, just beyond the other
            // edge: -971 becomes 969. Adding the width instead of setting a fixed x keeps the
            // overshoot, and with it the spacing between stars.
            if (p.X < -Reference.X / 2 - 10)
                p.X += Reference.X + 20;
            rect.anchoredPosition = p;
        }

        if (_rocket is not null)
        {
            // The rocket flies in over 1.2 s and slows as it arrives. At 0.6 s enter is 0.5 and
            // eased 0.75, so x is -550; it comes to rest at -300, bobbing by 18 units.
            var enter = Math.Clamp(t / 1.2f, 0f, 1f);
            var eased = 1 - (1 - enter) * (1 - enter);
            _rocket.anchoredPosition = new Vector2(-1300 + 1000 * eased, -60 + 18 * MathF.Sin(t * 2.2f));
        }

        // The product of two sines stays within -1 and 1, so flicker stays within 0 and 1: the
        // outer flame is 90 to 140 units long, the inner one 50 to 80.
        var flicker = 0.5f + 0.5f * MathF.Sin(t * 41f) * MathF.Sin(t * 17f);
        if (_flameOuter is not null)
            _flameOuter.sizeDelta = new Vector2(90 + 50 * flicker, 56);
        if (_flameInner is not null)
            _flameInner.sizeDelta = new Vector2(50 + 30 * flicker, 28);

        // The title fades in from 1.0 to 1.5 s, the tagline from 2.0 to 2.5 s.
        if (_title is not null)
            _title.color = _title.color.WithAlpha(Math.Clamp((t - 1f) / 0.5f, 0f, 1f));
        if (_tagline is not null)
            _tagline.color = _tagline.color.WithAlpha(Math.Clamp((t - 2f) / 0.5f, 0f, 1f));
        if (_learnMore is not null && t >= 3f && !_learnMore.ActiveSelf)
            _learnMore.SetActive(true);

        if (_countdown is not null)
        {
            // Rounds up, so 0.8 s left shows as 1. The tiny margin stops a rounding error in the
            // summed time, such as 3.0000000001, from showing as 4.
            var left = (int)Math.Ceiling(Length - Elapsed - 1e-9);
            _countdown.text = Watched ? _texts.RewardEarned : string.Format(CultureInfo.InvariantCulture, _texts.RewardIn, left);
        }

        // At 1.5 s of a 6 s clip the bar is 480 units wide.
        if (_progress is not null)
            _progress.sizeDelta = new Vector2(Reference.X * (float)(Elapsed / Length), 12);
    }

    // Built before the label, countdown and close button, so those stay visible and pressable above it.
    private void BuildProductPage(AdvertTexts texts)
    {
        var page = Rect("Product page", SceneObject, Vector2.Zero, new Vector2(1300, 760));
        _productPage = page.SceneObject;
        var panel = page.SceneObject.AddComponent<Image>();
        panel.color = new Color(0.1f, 0.07f, 0.22f);
        // The panel takes the pointer over its own area, so presses there do not reach the clip
        // underneath.
        panel.raycastTarget = true;
        var band = Rect("Band", page.SceneObject, new Vector2(0, 330), new Vector2(1300, 100));
        band.SceneObject.AddComponent<Image>().color = new Color(1f, 0.55f, 0.15f);
        var heading = Label("Heading", page.SceneObject, texts.Title, 72, new Vector2(0, 330), new Vector2(1200, 100), FontStyle.Bold);
        heading.color = new Color(0.1f, 0.07f, 0.22f);
        Label("Tagline", page.SceneObject, texts.Tagline, 40, new Vector2(0, 220), new Vector2(1200, 70)).color = new Color(1f, 0.82f, 0.3f);
        var details = Label("Details", page.SceneObject, texts.ProductDetails, 36, new Vector2(0, 30), new Vector2(1150, 280));
        details.lineSpacing = 1.15f;
        Label("Note", page.SceneObject, texts.ProductNote, 30, new Vector2(0, -170), new Vector2(1200, 60)).color = new Color(0.8f, 0.78f, 1f);
        var back = MakeButton("Back", texts.Back, 40, new Vector2(0, -290), new Vector2(360, 100), new Color(1f, 0.55f, 0.15f), new Vector2(0.5f, 0.5f));
        // MakeButton hangs its buttons on the advert's root. This one is moved under the page so
        // that it is shown and hidden with it.
        back.SceneObject.Transform.SetParent(page.SceneObject.Transform, false);
        // Going back hides the page and leaves Elapsed alone; the countdown has been running all
        // the while.
        back.onClick.AddListener(() => _productPage?.SetActive(false));
        _productPage.SetActive(false);
    }

    private void BuildHorizon()
    {
        // Stripes thinning towards the horizon, a sunset seen from orbit.
        var colors = new[] { new Color(0.95f, 0.3f, 0.55f, 0.9f), new Color(0.98f, 0.45f, 0.4f, 0.8f), new Color(1f, 0.62f, 0.3f, 0.7f), new Color(1f, 0.78f, 0.35f, 0.6f) };
        // The bottom edge of the 1080-unit frame; y then follows the lower edge of the next
        // stripe. Heights run 48, 38, 28, 18 with growing gaps, so the last stripe ends at -348. A
        // sixth colour would get a negative height.
        var y = -540f;
        for (var i = 0; i < colors.Length; i++)
        {
            var h = 48f - i * 10f;
            var r = Rect($"Horizon {i}", SceneObject, new Vector2(0, y + h / 2), new Vector2(1920, h));
            r.SceneObject.AddComponent<Image>().color = colors[i];
            y += h + 14f + i * 6f;
        }
    }

    private void BuildStars()
    {
        // A fixed pattern, so every advert looks the same and draws nothing from the game's random source.
        var seed = 0x2545F491u;
        for (var i = 0; i < StarCount; i++)
        {
            // x covers the full width and y runs from -270 to just under 550, above the horizon
            // stripes. Both draw on the same seed, so swapping these two lines changes the
            // pattern.
            var x = Next(ref seed) * 1920f - 960f;
            var y = Next(ref seed) * 820f - 270f;
            // Every third star is near: larger, brighter and three times as fast, which gives the
            // sky depth.
            var near = i % 3 == 0;
            var size = near ? 6f : 3f;
            var r = Rect($"Star {i}", SceneObject, new Vector2(x, y), new Vector2(size, size));
            var image = r.SceneObject.AddComponent<Image>();
            image.color = near ? Color.white : new Color(0.7f, 0.75f, 1f, 0.6f);
            image.raycastTarget = false;
            _stars.Add((r, near ? 420f : 140f));
        }
    }

    /// <summary>
    /// Part positions are relative to the rocket's rect, so Animate moves the whole ship through
    /// that one rect. It starts at the place Animate computes for time 0, beyond the left edge.
    /// </summary>
    private void BuildRocket()
    {
        var rocket = Rect("Rocket", SceneObject, new Vector2(-1300, -60), new Vector2(300, 100));
        _rocket = rocket;
        var o = rocket.SceneObject;
        // The flames are pivoted at their right end, so when Animate changes their length they
        // stretch backwards and stay attached to the body.
        _flameOuter = Part(o, "Flame", new Vector2(-150, 0), new Vector2(120, 56), new Color(1f, 0.5f, 0.1f), new Vector2(1, 0.5f));
        _flameInner = Part(o, "Flame core", new Vector2(-150, 0), new Vector2(70, 28), new Color(1f, 0.95f, 0.6f), new Vector2(1, 0.5f));
        Part(o, "Fin top", new Vector2(-110, 50), new Vector2(70, 30), new Color(0.85f, 0.15f, 0.2f));
        Part(o, "Fin bottom", new Vector2(-110, -50), new Vector2(70, 30), new Color(0.85f, 0.15f, 0.2f));
        Part(o, "Body", new Vector2(-10, 0), new Vector2(260, 84), new Color(0.95f, 0.95f, 0.97f));
        Part(o, "Stripe", new Vector2(-70, 0), new Vector2(24, 84), new Color(0.85f, 0.15f, 0.2f));
        Part(o, "Nose 1", new Vector2(135, 0), new Vector2(30, 64), new Color(0.85f, 0.15f, 0.2f));
        Part(o, "Nose 2", new Vector2(160, 0), new Vector2(22, 40), new Color(0.85f, 0.15f, 0.2f));
        Part(o, "Nose 3", new Vector2(178, 0), new Vector2(14, 18), new Color(0.85f, 0.15f, 0.2f));
        Part(o, "Window rim", new Vector2(50, 0), new Vector2(46, 46), new Color(0.3f, 0.35f, 0.45f));
        Part(o, "Window", new Vector2(50, 0), new Vector2(32, 32), new Color(0.45f, 0.85f, 1f));
    }

    /// <summary>
    /// A decorative piece that lets the pointer through; without a pivot argument the rect keeps
    /// its default one.
    /// </summary>
    private RectTransform Part(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var r = Rect(name, parent, position, size);
        if (pivot is { } p)
            r.pivot = p;
        var image = r.SceneObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return r;
    }

    /// <summary>
    /// One vector serves as both anchors and as pivot, so position is measured from that same point
    /// of the screen to that point of the button. The caption ignores the pointer, leaving the
    /// image to receive the press.
    /// </summary>
    private Button MakeButton(string name, string caption, float fontSize, Vector2 position, Vector2 size, Color color, Vector2 anchor)
    {
        var r = Rect(name, SceneObject, position, size);
        Anchor(r, anchor, anchor);
        r.pivot = anchor;
        var image = r.SceneObject.AddComponent<Image>();
        image.color = color;
        var button = r.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = Label("Caption", r.SceneObject, caption, fontSize, Vector2.Zero, size, FontStyle.Bold);
        text.color = Color.white;
        return button;
    }

    /// <summary>
    /// Anchors at opposite corners with a zero size make the rect as large as its parent.
    /// </summary>
    private Image Fill(string name, SceneObject parent, Color color)
    {
        var r = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        Anchor(r, Vector2.Zero, Vector2.One);
        var image = r.SceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Gives centred white text that ignores the pointer; callers change colour and alignment
    /// afterwards.
    /// </summary>
    private Text Label(string name, SceneObject parent, string value, float fontSize, Vector2 position, Vector2 size, FontStyle style = FontStyle.Normal)
    {
        var r = Rect(name, parent, position, size);
        var text = r.SceneObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = fontSize;
        text.fontStyle = style;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }

    private RectTransform Rect(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = Engine.CreateObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    private static void Anchor(RectTransform r, Vector2 min, Vector2 max)
    {
        r.anchorMin = min;
        r.anchorMax = max;
    }

    /// <summary>
    /// An xorshift step, which needs a non-zero state because zero would stay zero. The low 24 bits
    /// are divided by 2^24, giving 0 up to but not including 1; a float holds 24 bits exactly, so
    /// nothing rounds up to 1.
    /// </summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
