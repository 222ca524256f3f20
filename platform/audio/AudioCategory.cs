namespace Thrusters.Platform.Audio;

/// <summary>What a source plays, for the volume settings: effects follow the effects volume of the audio system.</summary>
public enum AudioCategory
{
    /// <summary>Sound effects, voices and jingles: scaled by <see cref="AudioSystem.EffectsVolume"/>.</summary>
    Effects,

    /// <summary>Music, whose player sets its own volume.</summary>
    Music,
}
