/*
 * Checks how the number stored under "language" (0 for Russian, 1 for English) picks the text
 * shown in the Intro and Menu fixture scenes. Each test builds its own host, writes the store
 * before loading when it needs a saved choice, and runs frames before it reads a label. A choice
 * takes effect through a scene reload, so the chooser tests compare LoadCount with a value taken
 * beforehand.
 */
using Thrusters.Game.Dialogue;
using Thrusters.Game.Progress;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Dialogue;

public class LanguageTests
{
    private static GameHost Host() => new(FixtureContent.Root("dialogue"));

    private static string Label(GameHost host) => host.Get<Text>("Label").text;

    [Fact]
    public void First_start_shows_the_chooser_and_English_reloads_Intro_into_the_privacy_window()
    {
        using var host = Host();
        host.Load("Intro");
        host.Frames(2);
        Assert.True(host.Find("Chooser").ActiveSelf);
        Assert.Null(host.Engine.Find("Privacy"));
        Assert.Equal("Привет", Label(host));

        host.Input.PointerDown("English");
        host.Frames(1);
        host.Input.PointerUp("English");
        host.Frames(1);
        Assert.Equal(1, host.Store.GetInt("language"));
        Assert.True(host.Find("Transition").ActiveSelf);
        // Taken after the click, while the transition is showing: 1.9 s more must add no load and
        // a further 0.2 s exactly one, which puts the reload about two seconds after the choice.
        var loads = host.Engine.Scenes.LoadCount;

        host.Run(1.9);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        host.Run(0.2);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        host.Frames(1);

        Assert.Equal("Intro", host.Engine.Scenes.ActiveSceneName);
        Assert.Null(host.Engine.Find("Chooser"));
        Assert.True(host.Get<PrivacyPolicy>("Privacy").Enabled);
        Assert.Equal("Hello", Label(host));
        // Inactive objects are searched too, so the manager is found even if its object has been
        // switched off.
        Assert.Equal(1, host.Engine.FindObjectOfType<LocalizationManager>(includeInactive: true)!.language);
    }

    [Fact]
    public void A_chooser_without_an_exit_transition_reloads_at_once_and_stays_outside_Intro()
    {
        using var host = Host();
        // English is stored first so that the switch to Russian changes both the label and the
        // stored number.
        host.Store.SetInt("language", 1);
        host.Load("Menu");
        host.Frames(1);
        Assert.Equal("Hello", Label(host));
        var loads = host.Engine.Scenes.LoadCount;

        host.Get<LocalizationManager>("Chooser").RussianLanguageSettings();
        host.Frames(2);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(0, host.Store.GetInt("language"));
        Assert.True(host.Find("Chooser").ActiveSelf);
        Assert.Equal("Привет", Label(host));
    }

    /// <summary>
    /// A stored number wins over the component's own: stored 1 with own 0 gives "en". With nothing
    /// stored, the own number decides. Stored 2 lies past the last entry and still gives "en",
    /// although own is 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "legacy", "ru")]
    [InlineData(null, 1, "legacy", "en")]
    [InlineData(0, 1, "legacy", "ru")]
    [InlineData(1, 0, "legacy", "en")]
    [InlineData(1, 0, "rich", "en")]
    [InlineData(1, 0, "both", "en")]
    [InlineData(2, 0, "legacy", "en")]
    public void A_language_text_shows_the_entry_of_the_stored_language_or_else_its_own(int? stored, int own, string elements, string expected)
    {
        using var host = Host();
        if (stored is { } s)
            host.Store.SetInt("language", s);
        host.Load("Menu");
        var o = host.Engine.CreateObject("Caption", host.Find("Canvas").Transform);
        o.AddComponent<RectTransform>();
        var legacy = elements is "legacy" or "both" ? o.AddComponent<Text>() : null;
        var rich = elements is "rich" or "both" ? o.AddComponent<RichText>() : null;
        if (legacy is not null)
            legacy.text = "scene";
        if (rich is not null)
            rich.text = "scene";
        var language = o.AddComponent<LanguageText>();
        // Both fields are set before the frame runs, so they are in place when the entry is
        // picked.
        language.language = own;
        language.text = ["ru", "en"];
        host.Frames(1);

        Assert.Equal(expected, legacy?.text ?? rich!.text);
        // With both elements on one object only the legacy Text is written; the RichText keeps its
        // scene text.
        if (legacy is not null && rich is not null)
            Assert.Equal("scene", rich.text);
    }

    [Fact]
    public void A_language_text_without_a_text_element_logs_and_a_missing_entry_is_empty()
    {
        using var host = Host();
        host.Store.SetInt("language", 1);
        host.Load("Menu");
        var bare = host.Engine.CreateObject("Bare");
        // Bare has nothing to write to, so it can only log. Half has a Text but a null English
        // entry, which must clear "scene" to an empty string.
        bare.AddComponent<LanguageText>().text = ["ru", "en"];
        var half = host.Engine.CreateObject("Half", host.Find("Canvas").Transform);
        half.AddComponent<RectTransform>();
        var text = half.AddComponent<Text>();
        text.text = "scene";
        half.AddComponent<LanguageText>().text = ["ru", null!];
        host.Frames(1);

        Assert.Contains("Bare - Тут нет текста ало!", host.Log.Lines);
        Assert.Equal("", text.text);
    }
}
