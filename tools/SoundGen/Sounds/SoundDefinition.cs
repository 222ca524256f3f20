using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>One generated file: its name, what it is, whether it loops, how loud it is made and how it is rendered.</summary>
public sealed record SoundDefinition(string Name, SoundKind Kind, bool IsLoop, Loudness Level, string Description, Func<AudioBuffer> Render)
{
    public string RelativePath => Path.Combine(Kind == SoundKind.Music ? "music" : "sfx", Name + ".ogg");
}
