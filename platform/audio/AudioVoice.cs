namespace Thrusters.Platform.Audio;

/// <summary>One clip playing on a source: the source's main clip, or a one-shot over it.</summary>
internal sealed class AudioVoice(long id, AudioSource owner, AudioClip clip, double position, float volumeScale, bool oneShot)
{
    public long Id { get; } = id;
    public AudioSource Owner { get; } = owner;
    public AudioClip Clip { get; } = clip;

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; set; } = position;

    public float VolumeScale { get; } = volumeScale;
    public bool OneShot { get; } = oneShot;
    public bool Paused { get; set; }
    public bool Finished { get; set; }
}
