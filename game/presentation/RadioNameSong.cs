using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Presentation;

/// <summary>Shows the title of the track playing on the "Music" object in the radio widget's "NameSoung" text.</summary>
public sealed class RadioNameSong : Behaviour
{
    public AudioClip[] _audioClips = [];
    public string[] _descriptions = [];
    public TextGraphic? text;
    public AudioSource? _audioSource;

    public void CheckSong()
    {
        _audioSource = GetComponent<AudioSource>();
        var playing = _audioSource?.clip;
        if (playing is null)
            return;
        var i = Array.FindIndex(_audioClips, c => ReferenceEquals(c, playing));
        if (i < 0 || i >= _descriptions.Length)
            return;
        // The music outlives scenes and the widget does not, so the label is found anew each time.
        text = Find("NameSoung")?.GetComponent<TextGraphic>();
        if (text is not null)
            text.text = _descriptions[i] ?? "";
    }
}
