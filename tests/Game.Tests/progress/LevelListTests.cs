using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

public class LevelListTests
{
    [Fact]
    public void The_planned_build_shows_every_level_under_its_display_number_in_order()
    {
        using var content = FlowContent.WithLevels(FlowTextTests.PlannedLevels());
        using var host = new GameHost(content.Root);
        host.Load("Levels").Frames(1);
        var shown = host.Get<LevelList>("Canvas/LevelButtons").Shown;
        Assert.Equal(Enumerable.Range(1, 54).Select(d => d.ToString()), shown.Select(b => b.Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.text));
        foreach (var button in shown)
        {
            var card = button.GetComponent<DialogueLevel>()!;
            var display = int.Parse(button.Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.text);
            // _numberLevel holds a build index, not the display number. Display 13 sits at index
            // 27, because 4 flow scenes and 23 level scenes come before it.
            Assert.Equal(FlowContent.ClassicName(display), host.Engine.Scenes.GetSceneNameByBuildIndex(card._numberLevel));
            // The single-scene levels offer no extreme variant.
            Assert.Equal(display is not (12 or 42 or 45), button.Transform.Find("Extreme")!.SceneObject.ActiveSelf);
            // Despite its name, _isExtreme set to true means that the card offers no extreme
            // variant.
            Assert.Equal(display is 12 or 42 or 45, card._isExtreme);
            Assert.True(card._nameLevel.Length > 0 && card._nameLevelEnglish.Length > 0, button.Name);
            Assert.True(card.linesLevel.Length == card.linesLevelEnglish.Length && card.lines.Length == card.linesEnglish.Length, button.Name);
        }

        Assert.Equal("54", shown[^1].Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.text);
        // Three levels lack an extreme scene, so 53 levels take 103 scenes before the last one.
        // Its index is 4 + 103 = 107, and minus 3 that gives the name 104.
        Assert.Equal("104", shown[^1].Name);
    }

    [Fact]
    public void A_single_scene_level_offers_no_extreme_even_when_a_scene_follows_under_its_number()
    {
        // Display 12 ("Bad UI", card "23") is a single-scene level; here a stray extreme scene follows it.
        using var content = FlowContent.WithLevels(Enumerable.Range(1, 12).Select(d => (d, false)));
        using var host = new GameHost(content.Root);
        host.Load("Levels").Frames(1);
        Assert.True(host.Get<DialogueLevel>("Canvas/LevelButtons/23")._isExtreme);
        Assert.Equal("12", host.Get<Text>("Canvas/LevelButtons/23/Number").text);
        // Find passes over inactive objects, so null means the button is hidden. It may still
        // exist.
        Assert.Null(host.Engine.Find("Canvas/LevelButtons/23/Extreme"));
        Assert.True(host.Find("Canvas/LevelButtons/21/Extreme").ActiveSelf);
    }

    [Fact]
    public void A_card_marked_without_an_extreme_offers_none_even_when_the_scene_exists()
    {
        using var content = FlowContent.WithLevels(2);
        using var host = new GameHost(content.Root);
        host.Load("Levels").Run(0.7);
        var card = host.Get<DialogueLevel>("Canvas/LevelButtons/3");
        // The reference is taken while the button is visible, since Find no longer returns it once
        // it is hidden.
        var extreme = host.Find("Canvas/LevelButtons/3/Extreme");
        Assert.True(extreme.ActiveSelf);

        // The glitch stages set the flag while the list is shown.
        card._isExtreme = true;
        host.Frames(1);
        Assert.Null(host.Engine.Find("Canvas/LevelButtons/3/Extreme"));
        var loads = host.Engine.Scenes.LoadCount;
        // A hidden button cannot be reached with the pointer, so its handler is called directly.
        // It must refuse by itself, without loading a scene or storing a number.
        extreme.GetComponent<Button>()!.onClick.Invoke();
        host.Run(1.2);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        Assert.False(host.Store.HasKey("CurrentScene"));

        card._isExtreme = false;
        host.Frames(1);
        Assert.True(extreme.ActiveSelf);
        Assert.True(host.Find("Canvas/LevelButtons/1/Extreme").ActiveSelf);
    }

    [Fact]
    public void The_English_list_shows_the_English_titles()
    {
        using var content = FlowContent.WithLevels(2);
        using var host = new GameHost(content.Root);
        host.Store.SetInt("language", 1);
        host.Load("Levels").Frames(1);
        Assert.Equal("Turns", host.Get<Text>("Canvas/LevelButtons/3/Title").text);
        Assert.Equal("Extreme", host.Get<Text>("Canvas/LevelButtons/3/Extreme/Label").text);
    }

    [Fact]
    public void A_card_named_for_another_level_is_refused()
    {
        using var host = new GameHost();
        host.Load("Sandbox").Frames(1);
        var list = host.Engine.CreateObject("List").AddComponent<LevelList>();
        var card = host.Engine.CreateObject("7").AddComponent<DialogueLevel>();
        // Index 11 minus 3 calls for the name "8", so the name "7" does not match. The exception
        // must tell the name expected.
        card._numberLevel = 11;
        var e = Assert.Throws<InvalidOperationException>(() => list.DisplayNumber(card));
        Assert.Contains("must be named \"8\"", e.Message);
    }
}
