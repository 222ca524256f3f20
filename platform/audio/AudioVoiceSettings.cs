namespace Thrusters.Platform.Audio;

/// <summary>How one playing voice sounds: volume 0 to 1 (mute and master volume applied), pitch as a speed factor, looping.</summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, bool Loop);
