/*
 * Checks how CommandLine.Parse turns an argument array into options and how it refuses a bad one.
 * One test reads a full line of options back. The other feeds faulty lines and expects a
 * CommandLineException whose message can be printed as it is.
 */
namespace Thrusters.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The scene name holds a space, and it must come through whole because it is one array
        // element.
        var o = CommandLine.Parse(new[] { "--scene", "7.0.Сool control", "--data", "/tmp/d", "--headless", "--seconds", "2.5", "--seed", "7", "--input", "in.txt" });
        Assert.Equal(("7.0.Сool control", "/tmp/d", true, 2.5, 7, "in.txt"), (o.Scene, o.DataFolder, o.Headless, o.Seconds, o.Seed, o.InputScript));
    }

    [Theory]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--seconds|abc", "--seconds needs a number")]
    [InlineData("--seconds|-1", "--seconds needs a number")]
    [InlineData("--seed|1.5", "--seed needs a whole number")]
    [InlineData("--scene|--headless", "--scene needs a value")]
    [InlineData("--screenshot|a.png|--seconds|1|--headless", "--screenshot needs a window")]
    [InlineData("--screenshot|a.png", "--screenshot needs --seconds")]
    [InlineData("--data|", "--data needs a folder, not ''")]
    [InlineData("--data| ", "--data needs a folder")]
    [InlineData("--content|", "--content needs a folder")]
    [InlineData("--scene|", "--scene needs a scene name")]
    [InlineData("--input|", "--input needs a file")]
    [InlineData("--screenshot||--seconds|1", "--screenshot needs a .png file, not ''")]
    [InlineData("--screenshot|x.txt|--seconds|1", "--screenshot needs a .png file, not 'x.txt'")]
    [InlineData("--screenshot|.png|--seconds|1", "--screenshot needs a .png file")]
    [InlineData("--seconds|NaN", "--seconds needs a number of seconds of 0 or more, not 'NaN'")]
    [InlineData("--seconds|-NaN", "--seconds needs a number")]
    [InlineData("--seconds|Infinity", "--seconds needs a number")]
    [InlineData("--seed|99999999999", "--seed needs a whole number")]
    [InlineData("--\u001b[2J", "unknown argument '--\\e[2J'")]
    public void A_bad_command_line_is_one_clear_line(string args, string message)
    {
        // Splitting on '|' keeps empty pieces, so "--data|" becomes "--data" followed by an empty
        // value, while "--scene" alone has no value at all. The two cases have different messages.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split('|')));
        Assert.StartsWith(message, e.Message);
        // An escape character typed in an argument must come back as visible text such as \e, or
        // printing the message would send it to the terminal.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }
}
