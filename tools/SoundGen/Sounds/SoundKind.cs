/*
 * Separates effects from music, which decides a sound's output folder.
 */
namespace Thrusters.Tools.SoundGen.Sounds;

public enum SoundKind
{
    Sfx,
    Music,
}
