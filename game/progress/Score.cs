/*
 * Adds a level card's points to the running total in two stages. An add call puts the stored total
 * back on the label, sums it with the card's points and leaves the result in _addScore. The next
 * Update shows that sum, stores it and clears the field.
 */
using System.Globalization;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>The player's total score in the level list, kept as its shown text under "textScore".</summary>
public sealed class Score : Behaviour
{
    public Text? _textScore;
    public int _addScore;
    public float temp;

    protected override void Start() => ShowStored();

    protected override void Update()
    {
        // Zero means no sum is pending, so an idle frame neither rewrites the label nor touches
        // the store.
        if (_addScore == 0)
            return;
        var shown = _addScore.ToString(CultureInfo.InvariantCulture);
        SetShown(shown);
        if (temp != _addScore)
            return;
        _addScore = 0;
        Engine.Store.Set(StoredKeys.TextScore, shown);
        var sound = GetComponent<AudioSource>();
        if (sound is not null)
            sound.Enabled = false;
    }

    public void AddScore(int level) => Add(DialogueLevel.Of(Engine, level), extreme: false);

    public void AddScoreExtreme(int level)
    {
        // The card is looked up one number below the argument: level 12 reads card 11.
        var card = DialogueLevel.Of(Engine, level - 1);
        if (card is null)
            Log.Write($"score: no level card \"{LevelNumbers.Name(level - 1)}\" in {Scenes.ActiveSceneName}; no extreme points added");
        Add(card, extreme: true);
    }

    /// <summary>The total now shown; text that is not a whole number counts as 0.</summary>
    public int Shown() =>
        int.TryParse(_textScore?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private void Add(DialogueLevel? card, bool extreme)
    {
        ShowStored();
        // With 120 stored and a card worth 30, this gives 150; without a card _addScore stays as
        // it was.
        if (card is not null)
            _addScore = (extreme ? card._levelUPExtremed : card._levelUPClassic) + Shown();
        temp = _addScore;
    }

    private void ShowStored()
    {
        var store = Engine.Store;
        if (store.Has(StoredKeys.TextScore))
            SetShown(store.Get(StoredKeys.TextScore));
    }

    private void SetShown(string text)
    {
        if (_textScore is not null)
            _textScore.text = text;
    }
}
