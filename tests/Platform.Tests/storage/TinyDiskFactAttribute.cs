namespace Thrusters.Platform.Tests.Storage;

/// <summary>
/// A test that needs a <see cref="TinyDisk"/> (or, with <see cref="DeviceOnly"/>, just the always-full device
/// /dev/full); reported as skipped, with the reason, where there is none.
/// </summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    public bool DeviceOnly
    {
        get => field;
        set
        {
            field = value;
            Skip = value ? (File.Exists(TinyDisk.FullDevice) ? null : $"there is no {TinyDisk.FullDevice}") : TinyDisk.Unavailable;
        }
    }

    public TinyDiskFactAttribute() => Skip = TinyDisk.Unavailable;
}
