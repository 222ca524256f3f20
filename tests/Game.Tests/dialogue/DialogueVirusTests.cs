/*
 * Plays the VirusTalk fixture scene's dialogue to its end, once with _end false and once with it
 * true. Both runs type and close in the same way; they differ only in whether the music, the
 * battle animator and the timer are enabled afterwards.
 */
using Thrusters.Game.Dialogue;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Media;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Dialogue;

public class DialogueVirusTests
{
    private static void Tap(GameHost host)
    {
        // The press and the release each get a frame of their own, so the dialogue can see the
        // pointer go down and come up.
        host.Input.PointerDown(new System.Numerics.Vector2(50, 50));
        host.Frames(1);
        host.Input.PointerUp();
        host.Frames(1);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_battle_dialogue_types_then_starts_the_battle_unless_it_is_the_closing_one_and_removes_itself(bool end, bool battleStarts)
    {
        using var host = new GameHost(FixtureContent.Root("dialogue"));
        host.Load("VirusTalk");
        var talk = host.Get<DialogueVirus>("Talk");
        talk._end = end;
        var voice = host.Get<AudioSource>("Voise");
        var text = host.Get<Text>("Talk");

        // By 1.2 s only 3 to 5 of the 14 characters are typed, so this first tap completes the
        // line instead of moving on.
        host.Run(1.2);
        Assert.True(voice.Enabled);
        Assert.InRange(text.text.Length, 3, 5);
        Tap(host);
        Assert.Equal("I am the virus", text.text);
        Assert.False(voice.Enabled);

        Tap(host);
        Assert.Equal(1, talk.index);
        host.Run(0.5);
        Assert.Equal("Fight me", text.text);
        Assert.NotNull(host.Engine.Find("Talk"));

        Tap(host);
        Assert.Null(host.Engine.Find("Talk"));
        Assert.Equal(battleStarts, host.Get<AudioSource>("Music").Enabled);
        Assert.Equal(battleStarts, host.Get<Animator>("Battle").Enabled);
        Assert.Equal(battleStarts, host.Get<TimerNoRicket>("TimerVirus").Enabled);
    }
}
