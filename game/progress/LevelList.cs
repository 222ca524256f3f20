using System.Globalization;
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>
/// Builds the level list from the level cards under <see cref="_cards"/>: a card whose classic scene is in the build
/// becomes a button showing the level's display number and title, placed in columns of <see cref="rowsPerPage"/>;
/// cards of levels not yet in the build are hidden. Runs when created, so the lock and tint passes see the list.
/// </summary>
public sealed class LevelList : Behaviour
{
    public SceneObject? _cards;
    public LoadScene? _loader;
    public LockedLevels? _locked;
    public int rowsPerPage = 15;
    public Vector2 firstPosition = new(-690, 370);
    public Vector2 step = new(460, -57);

    private readonly List<(DialogueLevel Card, Image Level, Button Extreme)> _extremes = new();

    /// <summary>The buttons shown, in list order.</summary>
    public List<SceneObject> Shown { get; } = new();

    protected override void Awake()
    {
        if (_cards is null)
            return;
        var language = Engine.Store.Get(StoredKeys.Language);
        foreach (var child in _cards.Transform.Children.ToArray())
        {
            var card = child.SceneObject.GetComponent<DialogueLevel>();
            if (card is null)
                continue;
            var display = DisplayNumber(card);
            if (display is null)
            {
                child.SceneObject.SetActive(false);
                continue;
            }

            Place(child.SceneObject, Shown.Count);
            Label(child.SceneObject, "Number", display);
            Label(child.SceneObject, "Title", card.Title(language));
            var buildIndex = card._numberLevel;
            child.SceneObject.GetComponent<Button>()?.onClick.AddListener(() => _loader?.Scene(buildIndex));
            WireExtreme(card, display, buildIndex + 1);
            Shown.Add(child.SceneObject);
        }

        if (_locked is not null && _locked._levels.Length == 0)
            _locked._levels = Shown.ToArray();
    }

    /// <summary>
    /// The display number of the card's level, from its classic scene's name ("9.0.Bomb" gives "9"); null when that
    /// scene is not in the build yet. A card that disagrees with its own object name is a content fault.
    /// </summary>
    public string? DisplayNumber(DialogueLevel card)
    {
        var expected = LevelNumbers.Name(card._numberLevel - LevelNumbers.BuildIndexOffset);
        if (card.Name != expected)
            throw new InvalidOperationException($"level card '{card.Name}' points at build index {card._numberLevel}, so it must be named \"{expected}\"");
        if (card._numberLevel <= LevelNumbers.BuildIndexOffset || card._numberLevel >= Scenes.SceneCountInBuildSettings)
            return null;
        var scene = Scenes.GetSceneNameByBuildIndex(card._numberLevel);
        var dot = scene.IndexOf(".0.", StringComparison.Ordinal);
        if (dot <= 0 || !int.TryParse(scene.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return null;
        return scene[..dot];
    }

    // A locked level's image is untouchable; its extreme button follows it. A card may lose or regain its extreme
    // variant while the list is shown (the glitch stages), so the button follows the card's flag too.
    protected override void Update()
    {
        foreach (var (card, level, extreme) in _extremes)
        {
            if (extreme.SceneObject.ActiveSelf == card._isExtreme)
                extreme.SceneObject.SetActive(!card._isExtreme);
            extreme.interactable = level.raycastTarget;
        }
    }

    private void WireExtreme(DialogueLevel card, string display, int buildIndex)
    {
        var button = card.SceneObject;
        var extreme = button.Transform.Find("Extreme")?.SceneObject;
        if (extreme is null)
            return;
        var hasScene = buildIndex < Scenes.SceneCountInBuildSettings
                       && Scenes.GetSceneNameByBuildIndex(buildIndex).StartsWith(display + ".1.", StringComparison.Ordinal);
        var control = extreme.GetComponent<Button>();
        var level = button.GetComponent<Image>();
        if (!hasScene || control is null || level is null)
        {
            extreme.SetActive(false);
            return;
        }

        // A card marked without an extreme variant (the single-scene levels) offers none.
        extreme.SetActive(!card._isExtreme);
        control.onClick.AddListener(() =>
        {
            if (level.raycastTarget && !card._isExtreme)
                _loader?.Scene(buildIndex);
        });
        _extremes.Add((card, level, control));
    }

    private void Place(SceneObject button, int index)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect is null)
            return;
        var column = index / rowsPerPage;
        var row = index % rowsPerPage;
        rect.anchoredPosition = firstPosition + new Vector2(step.X * column, step.Y * row);
    }

    private static void Label(SceneObject button, string child, string text)
    {
        var label = button.Transform.Find(child)?.SceneObject.GetComponent<TextGraphic>();
        if (label is not null)
            label.text = text;
    }
}
