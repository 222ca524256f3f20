/*
 * Checks the progress kept in the store: finished levels, visited scenes and the flag that lets
 * one object outlive scene loads. The tests seed or read the stored JSON directly and compare it
 * as text, so member names, their order and the spacing all matter. Scenes are loaded again within
 * one host to show that a result comes from the store and not from a component still in memory.
 */
using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Game.Tests.Progress;

public class ProgressRecordTests
{
    /// <summary>
    /// The rows are a complete record, one without the extreme list and one with a member the
    /// reader does not know. A missing list has to come back empty, since Assert.Empty fails on
    /// null.
    /// </summary>
    [Theory]
    [InlineData("""{"_complitLevels":[3],"_complitLevelsExtreme":[]}""")]
    [InlineData("""{"_complitLevels":[3]}""")]
    [InlineData("""{"_complitLevels":[3],"_complitLevelsExtreme":[],"later":true}""")]
    public void A_levels_record_reads_back_with_missing_and_unknown_members(string stored)
    {
        var log = Log.Memory();
        using var store = StoredSettings.InMemory(log);
        store.SetString("Save", stored);
        var record = MemorizingLevels.Read(store, log);
        Assert.Equal([3], record._complitLevels);
        Assert.Empty(record._complitLevelsExtreme);
    }

    [Fact]
    public void Saving_a_level_already_held_leaves_the_record_text_unchanged()
    {
        using var host = new GameHost();
        host.Load("Levels").Frames(1);
        var memory = host.Get<MemorizingLevels>("Main Camera");
        memory.SaveVoid(5);
        memory.SaveVoid(3);
        // Levels stay in the order they were saved, so this text holds [5,3]. After it only the
        // extreme list may change, and the repeated 4 must appear once.
        var text = host.Store.GetString("Save");
        memory.SaveVoid(5);
        memory.SaveVoidExtreme(4);
        memory.SaveVoidExtreme(4);
        Assert.Equal("""{"_complitLevels":[5,3],"_complitLevelsExtreme":[]}""", text);
        Assert.Equal("""{"_complitLevels":[5,3],"_complitLevelsExtreme":[4]}""", host.Store.GetString("Save"));
    }

    [Fact]
    public void A_scene_is_recorded_as_visited_once()
    {
        using var host = new GameHost();
        host.Load("LevelTraining").Frames(1);
        var first = host.Engine.CreateObject("Visits").AddComponent<MemorizationOfOopenLevels>();
        first.Check();
        Assert.True(first.CheckOpenLevel);
        Assert.Equal("""{"_openLevels":[2]}""", host.Store.GetString("OpenLevels"));

        host.Load("LevelTraining").Frames(1);
        // This component is new and has seen no visit, so its false can only come from the stored
        // record.
        var again = host.Engine.CreateObject("Visits").AddComponent<MemorizationOfOopenLevels>();
        again.Check();
        Assert.False(again.CheckOpenLevel);
        Assert.Equal("""{"_openLevels":[2]}""", host.Store.GetString("OpenLevels"));
    }

    [Fact]
    public void A_damaged_visits_record_keeps_its_scenes_when_a_visit_is_added()
    {
        using var host = new GameHost();
        // The text lacks its closing brace and holds 9 as a string. Both numbers are still
        // recovered, the current scene's 2 is added after them, and the damaged text is kept under
        // its own key.
        const string stored = """{"_openLevels":[7,"9"]""";
        host.Store.SetString("OpenLevels", stored);
        host.Load("LevelTraining").Frames(1);
        var visits = host.Engine.CreateObject("Visits").AddComponent<MemorizationOfOopenLevels>();
        visits.Check();
        Assert.True(visits.CheckOpenLevel);
        Assert.Equal("""{"_openLevels":[7,9,2]}""", host.Store.GetString("OpenLevels"));
        Assert.Equal(stored, host.Store.GetString("OpenLevels.broken-1"));
    }

    [Fact]
    public void The_first_copy_survives_scene_loads_and_later_copies_go()
    {
        using var host = new GameHost();
        host.Load("Sandbox").Frames(1);
        var keeper = host.Engine.CreateObject("Keeper").AddComponent<DontDestroy>();
        // The name is set before the next frame runs, so the flag is written under this key.
        keeper.SaveName = "KeeperAlive";
        host.Frames(1);
        Assert.Equal(1, host.Store.GetInt("KeeperAlive"));

        host.Load("Sandbox").Frames(1);
        var copy = host.Engine.CreateObject("Keeper").AddComponent<DontDestroy>();
        copy.SaveName = "KeeperAlive";
        // The copy finds the flag already at 1 and removes itself, while the keeper has come
        // through the load.
        host.Frames(2);
        Assert.True(keeper.Alive);
        Assert.False(copy.Alive);
        Assert.Single(host.Engine.AllObjects(), o => o.Name == "Keeper");

        // The flag must go on quitting. Left in the store, it would make the first object of the
        // next launch take itself for a copy.
        host.Engine.DeliverQuit();
        Assert.False(host.Store.HasKey("KeeperAlive"));
    }
}
