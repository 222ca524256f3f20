/*
 * Checks the playback state of AudioSource against a fake output that makes no sound but records
 * what it is told. The Harness builds an engine, one object and one source around that output;
 * tests change the source, advance the engine in frames of 0.1 s, and compare isPlaying and time
 * with the recorded calls. Time moves only when a frame is run, so the results do not depend on
 * the machine's clock. Expected durations are therefore whole multiples of 0.1 s.
 */
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Keeps two views: Calls is the ordered history, and Live holds the latest settings of each
    /// voice that has started and not yet stopped.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<long, AudioVoiceSettings> Live = new();

        public bool MakesSound => true;
        public int SampleRate => 44100;

        public void Start(long voice, AudioClip clip, double startSeconds, AudioVoiceSettings settings)
        {
            Live[voice] = settings;
            Calls.Add($"start {clip.name} at {startSeconds:0.##}");
        }

        public void Stop(long voice)
        {
            Live.Remove(voice);
            Calls.Add("stop");
        }

        public void SetPaused(long voice, bool paused) => Calls.Add(paused ? "pause" : "resume");

        /// <summary>
        /// Not written to Calls, so volume and loop changes do not disturb the exact call lists
        /// that the tests compare.
        /// </summary>
        public void Apply(long voice, AudioVoiceSettings settings) => Live[voice] = settings;

        public void Seek(long voice, double seconds) => Calls.Add($"seek {seconds:0.##}");

        public void Update() { }

        public void Reset()
        {
            Live.Clear();
            Calls.Add("reset");
        }

        public void Dispose() => Calls.Add("dispose");
    }

    private sealed class Harness
    {
        public readonly RecordingOutput Output;
        public readonly Engine Engine;
        public readonly SceneObject Object;
        public readonly AudioSource Source;

        public Harness(float clipSeconds = 1f, bool playOnAwake = false)
        {
            Output = new RecordingOutput();
            // RethrowErrors lets an exception raised inside the engine fail the test instead of
            // only being logged.
            Engine = new Engine(new EngineOptions { RethrowErrors = true, Audio = Output });
            Object = new SceneObject(Engine, "Speaker");
            Source = Object.AddComponent<AudioSource>();
            // playOnAwake and the clip are set before Attach, because attaching is what starts a
            // source that plays on awake.
            Source.playOnAwake = playOnAwake;
            Source.clip = Clip("beep", clipSeconds);
            Engine.Attach(Object);
        }

        /// <summary>Runs frames of 0.1 s until the source falls silent; the real seconds that took.</summary>
        public double SecondsUntilSilent(double limit = 10)
        {
            // The limit ends the loop for a source that never falls silent, such as a looping one;
            // the result is then about the limit itself.
            var t = 0.0;
            while (Source.isPlaying && t < limit)
            {
                Engine.Frame(0.1f);
                t += 0.1;
            }

            return t;
        }

        public void Run(double seconds)
        {
            // Rounding gives a whole number of frames although 0.1 has no exact binary form: 2.5 s
            // is 25 frames.
            for (var i = 0; i < Math.Round(seconds / 0.1); i++)
                Engine.Frame(0.1f);
        }
    }

    /// <summary>
    /// One channel at 1000 Hz makes one frame a millisecond, so 0.2 s becomes 200 frames.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    [Theory]
    [InlineData(1f, 1f, 1.0)]
    [InlineData(2f, 1f, 0.5)]
    [InlineData(0.5f, 1f, 2.0)]
    [InlineData(1f, 0f, 1.0)]
    [InlineData(1f, 0.25f, 1.0)]
    [InlineData(2f, 3f, 0.5)]
    public void A_clip_stops_by_itself_after_its_length_over_the_pitch_whatever_the_time_scale(float pitch, float timeScale, double expectedSeconds)
    {
        var h = new Harness();
        // Audio runs on real time: even a time scale of 0 must not hold the clip, and only the
        // pitch shortens or stretches it, as 1 s at pitch 2 takes 0.5 s.
        h.Engine.Time.TimeScale = timeScale;
        h.Source.pitch = pitch;
        h.Source.Play();
        Assert.True(h.Source.isPlaying);

        Assert.Equal(expectedSeconds, h.SecondsUntilSilent(), 3);
        Assert.Equal(["start beep at 0", "stop"], h.Output.Calls);
        // Running out rewinds the source, so the next Play starts from the beginning.
        Assert.Equal(0, h.Source.time);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_time()
    {
        var h = new Harness();
        h.Source.loop = true;
        h.Source.Play();
        // Two full passes of the 1 s clip and half of a third leave the position at 0.5.
        h.Run(2.5);

        Assert.True(h.Source.isPlaying);
        Assert.Equal(0.5, h.Source.time, 3);
        Assert.True(h.Output.Live.Single().Value.Loop);

        // Clearing loop in mid-pass does not cut the sound; the remaining 0.5 s is played out
        // first.
        h.Source.loop = false;
        Assert.Equal(0.5, h.SecondsUntilSilent(), 3);
    }

    [Fact]
    public void Disabling_stops_and_enabling_plays_from_the_start_when_it_plays_on_awake()
    {
        var h = new Harness(playOnAwake: true);
        Assert.True(h.Source.isPlaying);
        h.Run(0.5);

        h.Source.Enabled = false;
        Assert.False(h.Source.isPlaying);
        // The voice has to be gone from the output too, not just flagged as stopped on the source.
        Assert.Empty(h.Output.Live);

        h.Source.Enabled = true;
        Assert.True(h.Source.isPlaying);
        // Playback begins again at 0 and does not resume at the 0.5 s reached before.
        Assert.Equal(0, h.Source.time);

        // Deactivating the whole object silences the source just as disabling the component does.
        h.Object.SetActive(false);
        Assert.False(h.Source.isPlaying);
        // Play on an inactive source is refused with a log entry, not an exception, which
        // RethrowErrors would let through to the test.
        h.Source.Play();
        Assert.False(h.Source.isPlaying);
        Assert.True(h.Engine.Log.Contains("is disabled and cannot play"));
    }

    [Fact]
    public void Volume_and_mute_are_kept_and_reach_the_output_without_stopping_playback()
    {
        var h = new Harness();
        h.Source.volume = 0.4f;
        h.Source.Play();
        Assert.Equal(0.4f, h.Output.Live.Single().Value.Volume);

        h.Source.mute = true;
        // The muted clip keeps advancing, so unmuting later does not bring it back at an old
        // position.
        h.Run(0.3);
        Assert.True(h.Source.isPlaying);
        Assert.Equal(0.3, h.Source.time, 3);
        // Mute acts only on the volume sent to the output; the source keeps its own 0.4.
        Assert.Equal(0f, h.Output.Live.Single().Value.Volume);
        Assert.Equal(0.4f, h.Source.volume);

        h.Source.mute = false;
        // Volumes above 1 are clamped to 1, which makes the output value below 1 × 0.5.
        h.Source.volume = 7f;
        Assert.Equal(1f, h.Source.volume);
        h.Engine.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.5f, h.Output.Live.Single().Value.Volume);
        // NaN is rejected with an exception instead of being clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Source.volume = float.NaN);
    }

    [Fact]
    public void The_effects_volume_scales_playing_and_later_effect_sources_but_not_music()
    {
        var h = new Harness();
        var audio = h.Engine.Audio;
        h.Source.volume = 0.8f;
        h.Source.Play();
        // Set while the source plays, so the live voice must be updated at once: 0.8 × 0.5 is 0.4.
        audio.EffectsVolume = 0.5f;
        Assert.Equal(0.4f, h.Output.Live.Single().Value.Volume, 5);

        var music = h.Object.AddComponent<AudioSource>();
        music.category = AudioCategory.Music;
        music.clip = Clip("tune", 2f);
        music.volume = 0.6f;
        music.Play();
        Assert.Equal(0.6f, audio.VolumeOf(music));
        // The values are sorted because the order of a dictionary is not guaranteed, and rounded
        // because the products are floats.
        Assert.Equal([0.4f, 0.6f], h.Output.Live.Values.Select(v => MathF.Round(v.Volume, 5)).Order());

        // Moving the source into the effects category applies the effects volume to it: 0.6 × 0.5
        // is 0.3.
        music.category = AudioCategory.Effects;
        Assert.Equal(0.3f, audio.VolumeOf(music), 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.EffectsVolume = float.NaN);
    }

    [Fact]
    public void Pause_holds_the_position_until_unpaused()
    {
        var h = new Harness();
        h.Source.Play();
        h.Run(0.3);
        h.Source.Pause();
        Assert.False(h.Source.isPlaying);
        // Five seconds is far longer than the clip, so a pause that let time run would have ended
        // it.
        h.Run(5);
        Assert.Equal(0.3, h.Source.time, 3);

        h.Source.UnPause();
        // Of the 1 s clip, 0.7 s is left after the pause at 0.3.
        Assert.Equal(0.7, h.SecondsUntilSilent(), 3);
        Assert.Equal(["start beep at 0", "pause", "resume", "stop"], h.Output.Calls);
    }

    [Fact]
    public void A_position_set_while_stopped_is_where_play_starts()
    {
        var h = new Harness();
        h.Source.time = 0.75f;
        h.Source.Play();
        // From 0.75 only 0.25 s is left, but the end is noticed at a frame boundary, so it takes
        // three frames, or 0.3 s.
        Assert.Equal(0.3, h.SecondsUntilSilent(), 3);

        h.Source.Play();
        // Set during playback, the position reaches the output as a seek on the same voice,
        // without a stop and a new start.
        h.Source.time = 0.9f;
        Assert.Equal(0.1, h.SecondsUntilSilent(), 3);
        Assert.Equal(["start beep at 0.75", "stop", "start beep at 0", "seek 0.9", "stop"], h.Output.Calls);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_ends_by_itself()
    {
        var h = new Harness();
        h.Source.volume = 0.5f;
        // The one-shot's scale multiplies the source volume, 0.5 × 0.5, and the source's own clip
        // stays assigned.
        h.Source.PlayOneShot(Clip("click", 0.2f), 0.5f);
        Assert.True(h.Source.isPlaying);
        Assert.Equal("beep", h.Source.clip!.name);
        Assert.Equal(0.25f, h.Output.Live.Single().Value.Volume);

        Assert.Equal(0.2, h.SecondsUntilSilent(), 3);
        Assert.Empty(h.Output.Live);
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing()
    {
        var h = new Harness();
        h.Source.Play();
        // Assigning a clip only stops the old one; the new one stays silent until Play is called.
        h.Source.clip = Clip("other", 1f);
        Assert.False(h.Source.isPlaying);
        h.Source.Play();
        Assert.Equal("start other at 0", h.Output.Calls[^1]);
    }

    [Fact]
    public void Re_initialising_the_output_silences_every_source()
    {
        var h = new Harness();
        var second = h.Object.AddComponent<AudioSource>();
        second.clip = Clip("hum", 5f);
        second.loop = true;
        second.Play();
        h.Source.Play();
        Assert.True(second.isPlaying);

        var audio = h.Engine.Audio;
        // Reset drops every voice at once, including the looping one that would never end by
        // itself.
        audio.Reset();
        Assert.False(h.Source.isPlaying);
        Assert.False(second.isPlaying);
        Assert.Equal(0, audio.VoiceCount);
        Assert.Equal("reset", h.Output.Calls[^1]);
        Assert.Equal(44100, audio.outputSampleRate);

        // The sources stay usable after a reset, but each has to be started again.
        h.Source.Play();
        Assert.True(h.Source.isPlaying);
    }

    [Fact]
    public void A_new_output_takes_over_the_voices_where_they_are()
    {
        var h = new Harness();
        h.Source.Play();
        h.Run(0.4);
        var next = new RecordingOutput();
        // The old output is stopped and disposed, and the new one starts the voice at the 0.4 s
        // already played, so the listener's position is kept.
        h.Engine.Audio.UseOutput(next);

        Assert.Equal(["start beep at 0", "stop", "dispose"], h.Output.Calls);
        Assert.Equal(["start beep at 0.4"], next.Calls);
    }

    [Fact]
    public void Without_a_device_the_engine_plays_silently_with_the_same_state()
    {
        // No output is given, so the engine falls back to the silent one, which still has to track
        // playback.
        var engine = new Engine();
        var o = new SceneObject(engine, "Music");
        var s = o.AddComponent<AudioSource>();
        s.clip = Clip("track", 0.5f);
        engine.Attach(o);

        // Play is never called: a new source plays on awake by default, so attaching the object
        // started it.
        Assert.True(s.isPlaying);
        Assert.False(engine.Audio.Output.MakesSound);
        Assert.Equal(NullAudioOutput.DefaultSampleRate, engine.Audio.outputSampleRate);
        // Five frames of 0.1 s cover the whole 0.5 s clip, which must end even with no device.
        for (var i = 0; i < 5; i++)
            engine.Frame(0.1f);
        Assert.False(s.isPlaying);
    }
}
