/*
 * Takes one sound from rendering to a checked OGG file. The encoded result is decoded again and
 * its peak measured, since lossy coding can raise peaks above those of the mastered samples. If
 * the peak is too high, the mastered buffer is turned down in place and the cycle repeats, up to a
 * fixed number of attempts. Temporary files are named after the sound, so sounds exported in
 * parallel into the same work directory need distinct names.
 */
using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;
using Thrusters.Tools.SoundGen.Sounds;

namespace Thrusters.Tools.SoundGen.Output;

/// <summary>Renders, masters, encodes and checks one sound; retries quieter if the codec pushed a peak over the limit.</summary>
public sealed class SoundExporter(OggEncoder encoder, string outputRoot, string workDirectory)
{
    private const double Quality = 4.0;
    private const int Attempts = 5;

    public ExportResult Export(SoundDefinition sound)
    {
        var mastered = Mastering.Prepare(sound, sound.Render());
        string target = Path.Combine(outputRoot, sound.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        string wav = Path.Combine(workDirectory, sound.Name + ".wav");
        string decoded = Path.Combine(workDirectory, sound.Name + ".decoded.wav");
        // The mask keeps 31 bits, so the serial is never negative and stays the same for a given
        // name.
        int serial = (int)(StableHash.Of(sound.Name) & 0x7FFFFFFF);
        for (int attempt = 1; ; attempt++)
        {
            WavFile.Write(wav, mastered, StableHash.Of(sound.Name));
            encoder.Encode(wav, target, Quality, serial);
            encoder.Decode(target, decoded);
            var check = WavFile.Read(decoded);
            double peakDb = Decibels.FromGain(check.Peak());
            if (peakDb <= Mastering.PeakLimitDb)
            {
                File.Delete(wav);
                File.Delete(decoded);
                return new ExportResult(sound.Name, target, check.Seconds, check.ChannelCount, peakDb, Decibels.FromGain(check.Rms()), new FileInfo(target).Length);
            }
            if (attempt == Attempts)
            {
                throw new InvalidOperationException($"{sound.Name}: decoded peak {peakDb:0.00} dBFS stays above {Mastering.PeakLimitDb} dBFS after {Attempts} attempts");
            }
            // Aims 0.2 dB below the limit: a decoded peak of -0.4 dBFS gives -1.0 - 0.2 + 0.4 =
            // -0.8 dB of gain, for an expected -1.2 dBFS. The cuts add up over the attempts.
            mastered.Scale(Decibels.ToGain(Mastering.PeakLimitDb - 0.2 - peakDb));
        }
    }
}
