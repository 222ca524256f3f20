namespace Thrusters.Platform.Audio;

/// <summary>Where a clip's samples come from.</summary>
internal enum AudioClipEncoding
{
    Memory,
    Wav,
    Ogg,
}
