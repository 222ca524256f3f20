/*
 * Guards the format of the player's stored data. The first test compares the StoredKeys catalogue
 * with a table of names and types written out here, the second scans the game sources for store
 * access that bypasses the catalogue, and the third checks how typed keys read and write an
 * in-memory store. Names are kept with their odd spellings, since they are the keys the values are
 * stored under. A new progress key has to be added to both the catalogue and the table.
 */
using System.Text.RegularExpressions;
using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Game.Tests;

public partial class StoredKeysTests
{
    // The game's key table: every stored key with the type it holds.
    private static readonly (string Name, StoredKeyType Type)[] KeyTable =
    [
        ("LevelComplite", StoredKeyType.Int), ("LevelCompliteExtreme", StoredKeyType.Int), ("CurrentScene", StoredKeyType.Int),
        ("Save", StoredKeyType.Record), ("OpenLevels", StoredKeyType.Record), ("unlock levels", StoredKeyType.Int),
        ("education", StoredKeyType.Int), ("Privacy policy", StoredKeyType.Int), ("VirusActivate", StoredKeyType.Int),
        ("textScore", StoredKeyType.String), ("CoinsRocket", StoredKeyType.Int), ("countDiedNotErased", StoredKeyType.Int),
        ("countWinNotErased", StoredKeyType.Int), ("Died", StoredKeyType.Int),
        ("SeleckRocket", StoredKeyType.String), ("SaveSkin", StoredKeyType.String), ("SavePurchase", StoredKeyType.Record),
        ("CurentPositionX", StoredKeyType.Float), ("CurentPositionY", StoredKeyType.Float),
        ("SaveAchievement", StoredKeyType.Record), ("language", StoredKeyType.Int), ("EndNumber", StoredKeyType.Int),
        ("Save2", StoredKeyType.Record),
        ("SelectStyle", StoredKeyType.Int), ("NumberMap", StoredKeyType.Int), ("NumberMechanics", StoredKeyType.Int),
        ("SetGlith", StoredKeyType.Int), ("SaveSettingVisualeffect", StoredKeyType.Int), ("SetVolumeSfx", StoredKeyType.Float),
        ("SetVolumeMusic", StoredKeyType.Float), ("Save123", StoredKeyType.Int), ("Optimizate", StoredKeyType.Int),
        ("SettingsCheck", StoredKeyType.Int), ("DynamicResolution", StoredKeyType.Int),
    ];

    // Keys of the game's own that are not progress: the engine smoke test's and the desktop window's.
    private static readonly string[] EngineSmokeTest = ["SandboxRuns", "SandboxTicks", "FullScreen", "WindowWidth", "WindowHeight", "VSync", "FrameRateCap"];

    [Fact]
    public void The_catalogue_declares_every_key_of_the_table_once_with_its_type_and_nothing_else()
    {
        // Keys that are not progress are taken out first, so the table has to match exactly what
        // remains.
        var declared = StoredKeys.All.Where(k => !EngineSmokeTest.Contains(k.Name)).Select(k => (k.Name, k.Type)).ToList();

        // Sorting both sides makes the order of declaration irrelevant, while a missing, extra or
        // repeated key or a changed type still fails.
        Assert.Equal(KeyTable.OrderBy(k => k.Name, StringComparer.Ordinal), declared.OrderBy(k => k.Name, StringComparer.Ordinal));
        // Runs over the whole catalogue, so it also catches a repeat among the keys left out
        // above.
        Assert.Equal(StoredKeys.All.Count, StoredKeys.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Game_code_reaches_the_store_only_through_catalogue_keys()
    {
        // Looks for the store's untyped calls, such as .GetInt( or .HasKey(. Typed calls like
        // .Get(StoredKeys.Language) do not match, because the pattern wants Int, Float or String
        // right after Get or Set. The extensions file is exempt.
        var raw = GameSources.Lines()
            .Where(l => l.File != "game/StoredSettingsExtensions.cs" && RawStoreCall().IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Number}: {l.Text.Trim()}");
        // A key created elsewhere would satisfy the first check and still escape the table, so
        // creating one is allowed only in the catalogue file.
        var ownKeys = GameSources.Lines()
            .Where(l => l.File != "game/StoredKeys.cs" && KeyMadeHere().IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Number}: {l.Text.Trim()}");
        var strays = raw.Concat(ownKeys).ToList();

        Assert.True(strays.Count == 0, "read and write the store through StoredKeys:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void A_key_reads_only_what_it_holds_and_a_record_is_stored_as_its_json_text()
    {
        using var store = StoredSettings.InMemory(Log.Memory());

        // Puts text under a key that holds an Int. The key then exists, but its value is not
        // converted: reading gives 0, or the fallback 7 when one is passed, and not 1.
        store.SetString("language", "1");
        Assert.True(store.Has(StoredKeys.Language));
        Assert.Equal(0, store.Get(StoredKeys.Language));
        Assert.Equal(7, store.Get(StoredKeys.Language, 7));
        // Writing through the typed key replaces the text with a number, which the raw call can
        // then read.
        store.Set(StoredKeys.Language, 1);
        Assert.Equal(1, store.GetInt("language"));
        store.Delete(StoredKeys.Language);
        Assert.False(store.HasKey("language"));

        store.Set(StoredKeys.SetVolumeMusic, 0.25f);
        store.Set(StoredKeys.TextScore, "120");
        // Reads back by raw name, which proves that the typed keys write under exactly these
        // names. 0.25 has an exact binary form, so plain equality works.
        Assert.Equal((0.25f, "120"), (store.GetFloat("SetVolumeMusic"), store.GetString("textScore")));

        var levels = new MemorizingLevels.Save { _complitLevels = [1, 2, 5], _complitLevelsExtreme = [1] };
        store.Set(StoredKeys.Save, levels);
        // The field names and their order are part of the stored text, so renaming a field of Save
        // fails here.
        Assert.Equal("""{"_complitLevels":[1,2,5],"_complitLevelsExtreme":[1]}""", store.GetString("Save"));
        Assert.Equal([1, 2, 5], store.Get(StoredKeys.Save, null)._complitLevels);
    }

    // The store's own typed calls, which take any text as a key.
    [GeneratedRegex(@"\.(Get|Set)(Int|Float|String)\(|\.(HasKey|DeleteKey)\(")]
    private static partial Regex RawStoreCall();

    /// <summary>
    /// Matches both ways of creating a key: a declaration such as "IntKey Name = new(" and an
    /// expression such as "new RecordKey&lt;Save&gt;(".
    /// </summary>
    [GeneratedRegex(@"\b(IntKey|FloatKey|StringKey|RecordKey)(<[^>]*>)?\s+\w+\s*=\s*new\b|\bnew\s+(IntKey|FloatKey|StringKey|RecordKey)\b")]
    private static partial Regex KeyMadeHere();
}
