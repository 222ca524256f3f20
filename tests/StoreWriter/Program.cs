using System.Globalization;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.StoreWriter;

/// <summary>
/// Writes frames into the store in the given folder, one commit per frame, and prints each frame's number once
/// its commit has returned. Every frame writes the same number into many keys, so a reader can tell a torn frame.
/// </summary>
public static class Program
{
    public const int BulkKeys = 100;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Thrusters.StoreWriter FOLDER [FRAMES]");
            return 2;
        }
        var frames = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
        using var log = new Log(null, toStandardError: true);
        using var store = StoredSettings.Open(args[0], log);
        if (!store.IsPersistent)
            return 3;
        var padding = new string('#', 64);
        for (var frame = 1; frame <= frames; frame++)
        {
            store.SetInt("frame", frame);
            store.SetString("check", Check(frame));
            store.SetFloat("half", frame / 2f);
            for (var k = 0; k < BulkKeys; k++)
                store.SetString("bulk" + k.ToString(CultureInfo.InvariantCulture), padding + frame.ToString(CultureInfo.InvariantCulture));
            store.Commit();
            Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    public static string Check(int frame) => "frame " + frame.ToString(CultureInfo.InvariantCulture);
}
