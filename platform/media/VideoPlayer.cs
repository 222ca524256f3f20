using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Media;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time (the time scale does not slow it). Enabling it plays the clip from
/// the start when <see cref="playOnAwake"/> is set; disabling it stops. Reaching the end raises
/// <see cref="loopPointReached"/>; then a looping player starts over and any other holds its last frame on
/// screen until stopped. The picture goes over the camera or onto a sprite renderer or image, as
/// <see cref="renderMode"/> says.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip? _clip;
    private MemberAccess? _spriteMember;
    private Component? _spriteTarget;
    private VideoScreen? _screen;
    private bool _shown;
    private bool _warned;

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    public bool playOnAwake { get; set; } = true;

    public bool isLooping { get; set; }

    public VideoRenderMode renderMode { get; set; } = VideoRenderMode.CameraNearPlane;

    /// <summary>For <see cref="VideoRenderMode.TargetSprite"/>: the component whose "sprite" shows the frames; the first one on its own object when empty.</summary>
    public Component? targetComponent { get; set; }

    /// <summary>How opaque the picture is drawn over the camera, 0 to 1.</summary>
    public float targetCameraAlpha { get; set; } = 1f;

    /// <summary>The clip's length in seconds; 0 without a clip.</summary>
    public double length => _clip?.Length ?? 0;

    /// <summary>Seconds into the clip.</summary>
    public double time { get; set; }

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>The sprite on screen now; null when the clip has none or the player is stopped.</summary>
    public Sprite? CurrentFrame => _shown ? _clip?.FrameAt(time) : null;

    /// <summary>Raised each time playback reaches the end of the clip.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Plays from the start, or on from where <see cref="Pause"/> held it.</summary>
    public void Play()
    {
        if (_clip is null)
            return;
        if (!isPaused)
            time = 0;
        isPaused = false;
        isPlaying = true;
        _shown = true;
        Present();
    }

    public void Pause()
    {
        if (!isPlaying)
            return;
        isPlaying = false;
        isPaused = true;
    }

    /// <summary>Stops, takes the picture off the screen and goes back to the start.</summary>
    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0;
        _shown = false;
        if (_screen is { IsGone: false })
            _screen.Show(false, renderMode, null, null, 0);
    }

    protected override void OnEnable()
    {
        Engine.Media.Add(this);
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Engine.Media.Remove(this);
    }

    internal void Advance(double realSeconds)
    {
        if (isPlaying && _clip is not null)
        {
            time += realSeconds;
            if (time >= _clip.Length - 1e-9)
            {
                if (isLooping && _clip.Length > 0)
                {
                    time %= _clip.Length;
                }
                else
                {
                    time = _clip.Length;
                    isPlaying = false;
                }

                Present();
                loopPointReached?.Invoke(this);
                return;
            }
        }

        if (_shown)
            Present();
    }

    private void Present()
    {
        if (_clip is null || !Alive)
            return;
        if (renderMode == VideoRenderMode.TargetSprite)
        {
            if (_screen is { IsGone: false })
                _screen.Show(false, renderMode, null, null, 0);
            ShowOnTarget();
            return;
        }

        if (_screen is null or { IsGone: true })
            _screen = VideoScreen.Create(this);
        _screen.Show(_shown, renderMode, _clip, CurrentFrame, Math.Clamp(targetCameraAlpha, 0f, 1f));
    }

    private void ShowOnTarget()
    {
        if (_clip!.Frames.Count == 0)
            return;
        var owner = targetComponent;
        if (_spriteMember is null || (owner is not null && !ReferenceEquals(_spriteTarget, owner)))
        {
            var found = owner is null
                ? MemberAccess.OnObject(SceneObject, "sprite", IsSprite)
                : MemberAccess.Find(owner.GetType(), "sprite", IsSprite) is { } m ? (owner, m) : null;
            if (found is null)
            {
                if (!_warned)
                    Log.Write($"video player on '{SceneObject.Name}': no sprite renderer or image to show the video on");
                _warned = true;
                return;
            }

            (_spriteTarget, _spriteMember) = found.Value;
        }

        _spriteMember.Set(_spriteTarget!, _clip.FrameAt(time));
    }

    private static bool IsSprite(Type t) => t.IsAssignableFrom(typeof(Sprite));
}
