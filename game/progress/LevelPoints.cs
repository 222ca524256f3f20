using System.Globalization;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>
/// What a level scene needs from the level cards, read from the level list's scene file, since a level scene holds
/// no card of its own: the points a finish adds, and a level's title.
/// </summary>
public static class LevelPoints
{
    /// <summary>
    /// The points for the chosen level, from the card <see cref="Score"/> books them from; null when no level was
    /// chosen (the training) or no card is found.
    /// </summary>
    public static int? Of(Engine engine, bool extreme)
    {
        if (!engine.Store.Has(StoredKeys.CurrentScene) || Cards(engine) is not { } cards)
            return null;
        var level = engine.Store.Get(StoredKeys.CurrentScene);
        var card = LevelNumbers.Name(extreme ? level - 1 : level);
        var field = extreme ? nameof(DialogueLevel._levelUPExtremed) : nameof(DialogueLevel._levelUPClassic);
        return Walk(cards).Where(o => o.Name == card).Select(o => Number(Field(o, field))).FirstOrDefault(p => p is not null);
    }

    /// <summary>The title of the card whose classic scene is <paramref name="scene"/>; null when none is found.</summary>
    public static string? Title(Engine engine, string scene, bool english)
    {
        if (Cards(engine) is not { } cards)
            return null;
        var index = engine.Scenes.IndexOf(scene).ToString(CultureInfo.InvariantCulture);
        var card = Walk(cards).FirstOrDefault(o => Field(o, nameof(DialogueLevel._numberLevel)) == index);
        return card is null ? null : Field(card, english ? nameof(DialogueLevel._nameLevelEnglish) : nameof(DialogueLevel._nameLevel));
    }

    private static IReadOnlyList<ObjectData>? Cards(Engine engine) =>
        engine.Scenes.Loader is SceneFileLoader files && files.HasScene(SceneNames.Levels) ? files.GetSceneData(SceneNames.Levels).Objects : null;

    private static IEnumerable<ObjectData> Walk(IEnumerable<ObjectData> objects) =>
        objects.SelectMany(o => Walk(o.Children).Prepend(o));

    private static string? Field(ObjectData card, string field) =>
        card.Overrides.Where(o => o.Target == nameof(DialogueLevel)).SelectMany(o => o.Fields)
            .Concat(card.Components.Where(c => c.Type == nameof(DialogueLevel)).SelectMany(c => c.Fields))
            .Where(e => e.Key == field)
            .Select(e => (e.Value as ScalarNode)?.Text)
            .FirstOrDefault();

    private static int? Number(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
