/*
 * Turns the argument list into an immutable record in a single left-to-right pass. Parse handles
 * each switch and calls Value for those that take an operand; Value moves the shared index on, so
 * the operand is not read again as a switch. Bad input surfaces as an ArgumentException, which the
 * program reports along with the usage text.
 */
namespace Thrusters.Tools.SoundGen;

/// <summary>The command line: where to write and which sounds to make.</summary>
public sealed record Options(string? OutputDirectory, IReadOnlyList<string> Only, bool List, bool Help)
{
    public const string Usage = "usage: dotnet run --project tools/SoundGen -- [--out DIR] [--only NAME[,NAME...]] [--list]";

    public static Options Parse(IReadOnlyList<string> args)
    {
        string? output = null;
        var only = new List<string>();
        bool list = false, help = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--out":
                    output = Value(args, ref i);
                    break;
                case "--only":
                    // Repeated --only switches accumulate, whereas a later --out replaces an
                    // earlier one. Blank entries are dropped, so "a, ,b" gives a and b.
                    only.AddRange(Value(args, ref i).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--list":
                    list = true;
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                default:
                    throw new ArgumentException($"unknown argument '{args[i]}'");
            }
        }
        return new Options(output, only, list, help);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following switch does not count as a value: "--out --list" fails here instead of
        // writing to a folder named "--list".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        return args[++i];
    }
}
