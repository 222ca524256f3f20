using System.Collections;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Media;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Dialogue;

/// <summary>
/// The typewriter dialogue of the virus battle: typed like <see cref="Dialogue"/>; at the end of its last line it
/// starts the battle (or, as the closing dialogue, its closing move) and removes itself.
/// </summary>
public sealed class DialogueVirus : Behaviour
{
    public TextGraphic? text;
    public string[] lines = [];
    public float textSpees = 0.05f;
    public int index;
    public AudioSource? _as;
    public SceneObject? _animationLevel;
    public bool _end;

    /// <summary>
    /// Kept so that Update can stop the line still being typed.
    /// </summary>
    private Routine? _typing;

    /// <summary>
    /// Gives an empty string for an index out of range or a null entry, so callers need no null
    /// check.
    /// </summary>
    private string CurrentLine => index >= 0 && index < lines.Length ? lines[index] ?? "" : "";

    protected override void Start()
    {
        _as = Find("Voise")?.GetComponent<AudioSource>();
        Invoke(nameof(FakeStart), Dialogue.StartDelaySeconds);
    }

    protected override void Update()
    {
        if (!Engine.Input.PrimaryPointerDown || text is null || lines.Length == 0)
            return;
        // With "Hi" half typed as "H", one press shows "Hi" and the next moves on.
        if (text.text == CurrentLine)
        {
            NextLine();
            return;
        }

        var voice = Voice();
        if (voice is not null)
            voice.Enabled = false;
        // Typing must stop first, or TypeLine would go on appending characters after the full
        // line.
        StopCoroutine(_typing);
        text.text = CurrentLine;
    }

    public void FakeStart()
    {
        if (text is not null)
            text.text = "";
        index = 0;
        _typing = StartCoroutine(TypeLine());
    }

    public void StartDialoge()
    {
        index = 0;
        _typing = StartCoroutine(TypeLine());
    }

    public void NextLine()
    {
        if (index < lines.Length - 1)
        {
            index++;
            // TypeLine only appends, so the previous line has to go first.
            if (text is not null)
                text.text = "";
            _typing = StartCoroutine(TypeLine());
            return;
        }

        if (_as is { Alive: true })
            _as.Enabled = false;
        // The closing dialogue skips this block. Each object is looked up separately, so a missing
        // one does not keep the others from being enabled.
        if (!_end)
        {
            var music = SharedObjects.Music.Find<AudioSource>(Engine);
            if (music is not null)
                music.Enabled = true;
            var animator = _animationLevel?.GetComponent<Animator>();
            if (animator is not null)
                animator.Enabled = true;
            var timer = Find("TimerVirus")?.GetComponent<TimerNoRicket>();
            if (timer is not null)
                timer.Enabled = true;
        }

        Destroy(SceneObject);
    }

    public IEnumerator TypeLine()
    {
        if (_as is { Alive: true })
            _as.Enabled = true;
        foreach (var c in CurrentLine)
        {
            var voice = Voice();
            if (voice is not null)
                voice.pitch = Random.Range(0.98f, 1.02f);
            if (text is not null)
                text.text += c;
            // At the default 0.05 a line of 40 characters takes at least 2 seconds.
            yield return new WaitForSeconds(textSpees);
        }

        if (_as is { Alive: true })
            _as.Enabled = false;
    }

    private AudioSource? Voice() => Find("Voise")?.GetComponent<AudioSource>();
}
