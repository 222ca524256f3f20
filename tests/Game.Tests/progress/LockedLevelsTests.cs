using System.Numerics;
using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

public class LockedLevelsTests
{
    /// <summary>
    /// The numbers simply run from 1 upwards, unlike the real classic numbers 1, 3, 5, because what
    /// matters here is how many entries there are.
    /// </summary>
    private static string Record(int classicCount) =>
        "{\"_complitLevels\":[" + string.Join(",", Enumerable.Range(1, classicCount)) + "],\"_complitLevelsExtreme\":[]}";

    [Fact]
    public void With_nothing_completed_only_the_first_buttons_open_and_the_rest_refuse_touches()
    {
        using var content = FlowContent.WithLevels(5);
        using var host = new GameHost(content.Root);
        host.Load("Levels").Run(0.7);

        var buttons = host.Get<LevelList>("Canvas/LevelButtons").Shown;
        Assert.Equal(["1", "3", "5", "7", "9"], buttons.Select(b => b.Name));
        var images = buttons.Select(b => b.GetComponent<Image>()!).ToList();
        Assert.All(images.Take(3), i => Assert.Equal((Color.white, true), (i.color, i.raycastTarget)));
        // A locked button is both tinted and closed to raycasts. The tint alone would not stop a
        // touch.
        Assert.All(images.Skip(3), i => Assert.Equal((LockedLevels.LockedTint, false), (i.color, i.raycastTarget)));

        var loads = host.Engine.Scenes.LoadCount;
        host.Input.PointerDown("Canvas/LevelButtons/7");
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
        // The extreme button is a child with a touch area of its own, so it is tried separately
        // from the card.
        host.Input.PointerDown("Canvas/LevelButtons/7/Extreme");
        host.Frames(2);
        host.Input.PointerUp();
        host.Run(1.2);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        Assert.False(host.Store.HasKey("CurrentScene"));
    }

    [Fact]
    public void Each_completed_classic_level_opens_one_more_button()
    {
        using var content = FlowContent.WithLevels(5);
        using var host = new GameHost(content.Root);
        host.Store.SetString("Save", Record(1));
        host.Load("Levels").Frames(2);
        var images = host.Get<LevelList>("Canvas/LevelButtons").Shown.Select(b => b.GetComponent<Image>()!).ToList();
        // One completion opens 3 + 1 = 4 of the five buttons, so only the last stays locked.
        Assert.Equal([true, true, true, true, false], images.Select(i => i.raycastTarget));
        Assert.Equal(MemorizingLevels.ClassicTint, images[0].color);
        Assert.Equal(4, host.Get<LockedLevels>("Main Camera").NumberOfOpenLevelsAtTheBeginning);
    }

    // The real list opens 3 + c buttons for c completed classic levels.
    [Theory]
    [InlineData(12, 15, true, -10298.3f)]
    [InlineData(13, 16, true, -600.9f)]
    [InlineData(27, 30, true, -600.9f)]
    [InlineData(28, 31, true, 9096.5f)]
    [InlineData(42, 45, true, 9096.5f)]
    [InlineData(43, 46, false, 9096.5f)]
    public void The_void_cover_follows_the_number_of_open_levels(int completed, int open, bool shown, float x)
    {
        using var host = new GameHost();
        host.Store.SetString("Save", Record(completed));
        host.Load("Levels").Frames(2);
        Assert.Equal(open, host.Get<LockedLevels>("Main Camera").NumberOfOpenLevelsAtTheBeginning);
        // The cover can be inactive, so it is looked up among all objects. It moves by 9697.4 when
        // the open count passes 15 and again past 30, and it is hidden past 45, where its position
        // no longer counts.
        var cover = host.Engine.AllObjects().Single(o => o.Name == "Void");
        Assert.Equal(shown, cover.ActiveSelf);
        if (shown)
            Assert.Equal(new Vector2(x, 0), cover.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void More_completions_than_the_table_knows_keep_its_last_entry()
    {
        using var host = new GameHost();
        host.Store.SetString("Save", Record(80));
        host.Load("Levels").Frames(2);
        // The rule of 3 + c would give 83 for 80 completions, but the table ends at 54, and the
        // log says that its last entry was used.
        Assert.Equal(54, host.Get<LockedLevels>("Main Camera").NumberOfOpenLevelsAtTheBeginning);
        Assert.True(host.Log.Contains("using the last entry"));
    }
}
