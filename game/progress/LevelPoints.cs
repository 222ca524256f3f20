using System.Globalization;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>
/// The points a finished level adds to the score, read from its card in the level list's scene file, since the
/// level scene has no card of its own. The card is chosen as <see cref="Score"/> chooses it when the points are booked.
/// </summary>
public static class LevelPoints
{
    /// <summary>The points for the chosen level; null when no level was chosen (the training) or no card is found.</summary>
    public static int? Of(Engine engine, bool extreme)
    {
        var store = engine.Store;
        if (!store.Has(StoredKeys.CurrentScene) || engine.Scenes.Loader is not SceneFileLoader files || !files.HasScene(SceneNames.Levels))
            return null;
        var level = store.Get(StoredKeys.CurrentScene);
        var card = LevelNumbers.Name(extreme ? level - 1 : level);
        var field = extreme ? nameof(DialogueLevel._levelUPExtremed) : nameof(DialogueLevel._levelUPClassic);
        return Find(files.GetSceneData(SceneNames.Levels).Objects, card, field);
    }

    private static int? Find(IReadOnlyList<ObjectData> objects, string card, string field)
    {
        foreach (var o in objects)
        {
            if (o.Name == card && Points(o, field) is { } points)
                return points;
            if (Find(o.Children, card, field) is { } inside)
                return inside;
        }

        return null;
    }

    private static int? Points(ObjectData card, string field)
    {
        var entries = card.Overrides.Where(o => o.Target == nameof(DialogueLevel)).SelectMany(o => o.Fields)
            .Concat(card.Components.Where(c => c.Type == nameof(DialogueLevel)).SelectMany(c => c.Fields));
        foreach (var entry in entries)
        {
            if (entry.Key == field && entry.Value is ScalarNode scalar
                && int.TryParse(scalar.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var points))
                return points;
        }

        return null;
    }
}
