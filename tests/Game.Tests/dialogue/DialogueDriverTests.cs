/*
 * Checks how dialogue lines travel through the settings store between the level list and the level
 * scenes. "Save" holds the completed levels, "EndNumber" the level whose closing lines were last
 * dealt with, and "Save2" the opening lines put aside when a level is chosen. Tests prepare these
 * keys, enter a scene, then read the panel and the store again. The host keeps its store from
 * scene to scene, so entering "Levels" twice acts like a player coming back.
 */
using Thrusters.Game.Dialogue;
using Thrusters.Game.Progress;
using Thrusters.Platform.Storage;
using Typewriter = Thrusters.Game.Dialogue.Dialogue;

namespace Thrusters.Game.Tests.Dialogue;

/// <summary>Which lines the level list and the level scenes hand to the dialogue panel, and how often.</summary>
public class DialogueDriverTests
{
    // Build indices of the fixture: "1.0.First" is level 1, "2.0.Second" level 3.
    private const int FirstClassic = 4;
    /// <summary>
    /// Index 5, between the two, is the extreme scene of the first level; a level number here is
    /// the build index less 3.
    /// </summary>
    private const int SecondClassic = 6;

    /// <summary>
    /// With null the language key is left unset, which is not the same as storing 0, though both
    /// are expected to give the Russian lines.
    /// </summary>
    private static GameHost Host(int? language = null)
    {
        var host = new GameHost(FixtureContent.Root("dialogue"));
        if (language is { } l)
            host.Store.SetInt("language", l);
        return host;
    }

    /// <summary>
    /// Replaces the whole record. The order matters: the last number given is the level completed
    /// last.
    /// </summary>
    private static void Completed(GameHost host, params int[] levels)
    {
        var record = new MemorizingLevels.Save();
        record._complitLevels.AddRange(levels);
        host.Store.SetString("Save", JsonRecord.ToJson(record));
    }

    /// <summary>
    /// The extra frame lets the scene's components start and hand over their lines before a test
    /// looks.
    /// </summary>
    private static void Enter(GameHost host, string scene)
    {
        host.Load(scene);
        host.Frames(1);
    }

    /// <summary>The lines the panel was given, or null while it is put away.</summary>
    private static string[]? Playing(GameHost host) =>
        host.Engine.Find("DialogueBox")?.GetComponent<Typewriter>()?.lines;

    [Theory]
    [InlineData(null, "Первый пройден")]
    [InlineData(0, "Первый пройден")]
    [InlineData(1, "First done|Well flown")]
    public void The_level_list_plays_the_closing_lines_of_the_last_completed_level_in_the_stored_language(int? language, string expected)
    {
        using var host = Host(language);
        // Level 1 stands last, so its lines are due although level 3 has the higher number.
        // EndNumber must then be 1.
        Completed(host, 3, 1);
        Enter(host, "Levels");

        Assert.Equal(expected.Split('|'), Playing(host));
        Assert.Equal(1, host.Store.GetInt("EndNumber"));
        // Typing begins one second after the panel opens, so by 1.5 s some text must be visible.
        host.Run(1.5);
        Assert.NotEqual("", host.Get<Typewriter>("DialogueBox").text!.text);
    }

    [Fact]
    public void Closing_lines_play_once_per_last_completed_level()
    {
        using var host = Host(1);
        Completed(host, 1);
        Enter(host, "Levels");
        Assert.NotNull(Playing(host));

        // The last completed level still equals EndNumber, so nothing plays. Adding level 3 below
        // makes them differ, and its lines play once.
        Enter(host, "Levels");
        Assert.Null(Playing(host));

        Completed(host, 1, 3);
        Enter(host, "Levels");
        Assert.Equal(new[] { "Second done" }, Playing(host));
        Assert.Equal(3, host.Store.GetInt("EndNumber"));

        Enter(host, "Levels");
        Assert.Null(Playing(host));
    }

    /// <summary>
    /// With no completed level nothing is stored. A completed level with nothing to say still sets
    /// EndNumber, so it counts as dealt with.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, false)]
    [InlineData(new[] { 7 }, 1, true)]
    [InlineData(new[] { 5 }, 1, true)]
    public void No_closing_lines_without_a_completed_level_a_card_or_lines_in_the_language(int[] completed, int language, bool endNumberStored)
    {
        using var host = Host(language);
        Completed(host, completed);
        Enter(host, "Levels");

        Assert.Null(Playing(host));
        Assert.Equal(endNumberStored, host.Store.HasKey("EndNumber"));
    }

    [Fact]
    public void Opening_lines_of_a_chosen_level_play_on_its_first_visit_only()
    {
        using var host = Host(1);
        Enter(host, "Levels");
        // Choosing a level only puts its lines aside as JSON; the level scene plays them.
        host.Get<Levels>("LoadScene").CurrentSceneSave(FirstClassic);
        Assert.Equal("""{"lines":["First begins","Mind the rocks"]}""", host.Store.GetString("Save2"));

        Enter(host, "1.0.First");
        Assert.Equal(new[] { "First begins", "Mind the rocks" }, Playing(host));
        // Playing empties the list but keeps the key.
        Assert.Equal("""{"lines":[]}""", host.Store.GetString("Save2"));
        host.Run(1.5);
        Assert.StartsWith("First", host.Get<Typewriter>("DialogueBox").text!.text);

        Enter(host, "Levels");
        // The level was visited but not completed, and that is enough: choosing it again brings no
        // lines.
        host.Get<Levels>("LoadScene").CurrentSceneSave(FirstClassic);
        Enter(host, "1.0.First");
        Assert.Null(Playing(host));
    }

    [Fact]
    public void Choosing_a_completed_level_deletes_the_put_aside_lines()
    {
        using var host = Host(0);
        Enter(host, "Levels");
        host.Get<Levels>("LoadScene").CurrentSceneSave(SecondClassic);
        Assert.Equal("""{"lines":["Второй начат"]}""", host.Store.GetString("Save2"));

        Completed(host, 3);
        // The list scene is not entered again, so the new record must be read at the moment of
        // choosing. For a completed level the key is deleted, not just emptied.
        host.Get<Levels>("LoadScene").CurrentSceneSave(SecondClassic);
        Assert.False(host.Store.HasKey("Save2"));

        Enter(host, "2.0.Second");
        Assert.Null(Playing(host));
    }

    [Fact]
    public void An_extreme_scene_has_no_card_of_its_own_so_nothing_is_put_aside_for_it()
    {
        using var host = Host(0);
        Enter(host, "Levels");
        // Index 5 is the extreme scene. An empty list is stored for it, so lines left from an
        // earlier choice could not play there.
        host.Get<Levels>("LoadScene").CurrentSceneSave(FirstClassic + 1);
        Assert.Equal("""{"lines":[]}""", host.Store.GetString("Save2"));

        Enter(host, "1.1.First (Extreme)");
        Assert.Null(Playing(host));
        Assert.False(host.Store.HasKey("OpenLevels"));
    }

    [Fact]
    public void The_level_list_instance_only_saves()
    {
        using var host = Host(0);
        // Lines left in the store must survive the level list: its instance has levelMenu set and
        // neither plays nor clears them.
        host.Store.SetString("Save2", """{"lines":["Забытая строка"]}""");
        Enter(host, "Levels");
        Assert.Null(Playing(host));
        Assert.True(host.Get<DialogueLevelManager>("LoadScene").levelMenu);
        Assert.Equal("""{"lines":["Забытая строка"]}""", host.Store.GetString("Save2"));
    }
}
