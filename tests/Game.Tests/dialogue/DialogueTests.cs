/*
 * Checks the typewriter panel in the "Typing" scene: its rhythm, how taps move it on, how it
 * closes, and how it works with the voice and the music. Tests run the host to a chosen moment and
 * compare the visible text with the number of characters due by then. Typing starts one second
 * after the panel and adds a character every 0.05 s. A tap completes a line that is still being
 * typed, or moves on from one that is complete.
 */
using Thrusters.Game.Presentation;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Input;
using Typewriter = Thrusters.Game.Dialogue.Dialogue;

namespace Thrusters.Game.Tests.Dialogue;

public class DialogueTests
{
    private const string FirstLine = "Twenty characters!!!";

    /// <summary>
    /// No frame is run here, so the times in the tests count from the loading of the scene.
    /// </summary>
    private static GameHost Typing()
    {
        var host = new GameHost(FixtureContent.Root("dialogue"));
        host.Load("Typing");
        return host;
    }

    private static Typewriter Box(GameHost host) => host.Get<Typewriter>("DialogueBox");

    private static string Shown(GameHost host) => Box(host).text!.text;

    /// <summary>
    /// The voice is judged by whether its audio source is enabled, not by whether it is playing.
    /// </summary>
    private static bool VoiceOn(GameHost host) => host.Find("Voise").GetComponent<AudioSource>()!.Enabled;

    /// <summary>
    /// Takes "pointer" or the name of a KeyCode; Enum.Parse throws on any other word. Press and
    /// release each get a frame of their own, so the next call begins as a new press.
    /// </summary>
    private static void Tap(GameHost host, string how = "pointer")
    {
        switch (how)
        {
            case "pointer":
                host.Input.PointerDown(new System.Numerics.Vector2(100, 100));
                host.Frames(1);
                host.Input.PointerUp();
                break;
            default:
                var key = Enum.Parse<KeyCode>(how);
                host.Input.Press(key);
                host.Frames(1);
                host.Input.Release(key);
                break;
        }

        host.Frames(1);
    }

    [Fact]
    public void A_line_types_one_character_per_delay_with_the_voice_on_and_starts_one_second_after_the_panel()
    {
        using var host = Typing();
        host.Run(0.99);
        Assert.Equal("", Shown(host));
        Assert.False(VoiceOn(host));

        // At 1.01 s the first character is out. Another 0.5 s adds ten, which makes the 11
        // expected below, and the last of the 20 comes at about 1.95 s.
        host.Run(0.02);
        Assert.Equal("T", Shown(host));
        Assert.True(VoiceOn(host));

        // 0.05 s a character: 20 characters take one second.
        host.Run(0.5);
        Assert.Equal(FirstLine[..11], Shown(host));
        host.Run(0.5);
        Assert.Equal(FirstLine, Shown(host));
        Assert.False(VoiceOn(host));
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("Return")]
    [InlineData("Space")]
    public void A_tap_while_typing_shows_the_whole_line_and_the_next_tap_types_the_next_one(string how)
    {
        using var host = Typing();
        host.Run(1.3);
        // About seven characters are due at 1.3 s; the range leaves room for frame rounding while
        // making sure the line is still incomplete.
        Assert.InRange(Shown(host).Length, 5, 8);

        Tap(host, how);
        Assert.Equal(FirstLine, Shown(host));
        Assert.False(VoiceOn(host));
        // The typing must really have stopped: if it went on after the tap, it would add
        // characters to the full line.
        host.Run(0.5);
        Assert.Equal(FirstLine, Shown(host));

        Tap(host, how);
        Assert.Equal(1, Box(host).index);
        Assert.True(VoiceOn(host));
        // The next line starts at once, without the one-second wait of the first. Its 11
        // characters need about 0.55 s.
        Assert.StartsWith("S", Shown(host));
        host.Run(1);
        Assert.Equal("Second line", Shown(host));
    }

    [Fact]
    public void A_tap_on_the_complete_last_line_closes_the_panel_and_shows_Text_again()
    {
        using var host = Typing();
        var text = Box(host).textGameObject!;
        Assert.Equal("Text", text.Name);
        Assert.False(text.ActiveSelf);
        host.Run(1.1);
        // Each line takes two taps: one to show it whole, one to go on.
        for (var i = 0; i < 6; i++)
            Tap(host);

        var box = Box(host);
        // The index stays on the last of the three lines and does not run past the end.
        Assert.Equal(2, box.index);
        Assert.False(box.adminIsActive);
        Assert.True(text.ActiveSelf);
        // Closing takes time: the state changes first, and the panel becomes inactive within the
        // following second. A tap in between must change nothing.
        Assert.Equal("Close", box._manager!.CurrentStateName);
        Assert.Equal("Third.", box.text!.text);

        Tap(host);
        Assert.Equal("Third.", box.text.text);
        host.Run(1);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal("Third.", box.text.text);
    }

    [Fact]
    public void The_dialogue_registers_with_the_music_and_a_scene_without_music_is_fine()
    {
        using var host = Typing();
        Assert.Same(host.Find("DialogueBox"), host.Get<Music>("Music")._manager);

        // The frame lets the removal take effect before a new panel is made from the template, so
        // the copy starts in a scene without music.
        host.Engine.Destroy(host.Find("Music"));
        host.Frames(1);
        var copy = host.Engine.Instantiate(((Platform.Content.SceneFileLoader)host.Engine.Scenes.Loader!).GetTemplate("DialogueBox"));
        host.Run(1.1);
        Assert.Equal("", copy.GetComponent<Typewriter>()!.text!.text);
    }

    [Fact]
    public void The_typing_pitch_wanders_a_little_around_one()
    {
        using var host = Typing();
        var voice = host.Find("Voise").GetComponent<AudioSource>()!;
        // A set keeps distinct values only, so its size shows whether the pitch really changes.
        // One sample is taken per character, 20 in all.
        var pitches = new HashSet<float>();
        host.Run(1);
        for (var i = 0; i < 20; i++)
        {
            host.Run(0.05);
            pitches.Add(voice.pitch);
        }

        Assert.True(pitches.Count > 5);
        Assert.All(pitches, p => Assert.InRange(p, 0.98f, 1.02f));
    }
}
