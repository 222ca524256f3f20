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
            Assert.Equal(FlowContent.ClassicName(display), host.Engine.Scenes.GetSceneNameByBuildIndex(card._numberLevel));
            // The single-scene levels offer no extreme variant.
            Assert.Equal(display is not (12 or 42 or 45), button.Transform.Find("Extreme")!.SceneObject.ActiveSelf);
            Assert.Equal(display is 12 or 42 or 45, card._isExtreme);
            Assert.True(card._nameLevel.Length > 0 && card._nameLevelEnglish.Length > 0, button.Name);
            Assert.True(card.linesLevel.Length == card.linesLevelEnglish.Length && card.lines.Length == card.linesEnglish.Length, button.Name);
        }

        Assert.Equal("54", shown[^1].Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal("104", shown[^1].Name);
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
        card._numberLevel = 11;
        var e = Assert.Throws<InvalidOperationException>(() => list.DisplayNumber(card));
        Assert.Contains("must be named \"8\"", e.Message);
    }
}
