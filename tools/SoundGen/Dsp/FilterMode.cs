/*
 * Selects which response StateVariableFilter.Process returns from its shared state.
 */
namespace Thrusters.Tools.SoundGen.Dsp;

public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
