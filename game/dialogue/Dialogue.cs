using System.Collections;
using Thrusters.Game.Presentation;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Media;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Dialogue;

/// <summary>
/// A typewriter dialogue for the menus and levels: each line is typed one character at a time with the voice
/// murmuring; a tap shows the rest of the line, the next tap moves on, and the end of the last line closes the panel.
/// </summary>
public sealed class Dialogue : Behaviour
{
    public const float StartDelaySeconds = 1f;

    public TextGraphic? text;
    public string[] lines = [];
    public float textSpees = 0.05f;
    public Animator? _manager;
    public int index;
    public bool adminIsActive = true;
    public SceneObject? textGameObject;
    public AudioSource? _as;
    public bool _virus;

    private Routine? _typing;

    private string CurrentLine => index >= 0 && index < lines.Length ? lines[index] ?? "" : "";

    protected override void Awake()
    {
        textGameObject = Find("Text");
        if (text is not null)
            textGameObject?.SetActive(false);
        var music = SharedObjects.Music.Find<Music>(Engine);
        if (music is not null)
            music._manager = SceneObject;
    }

    protected override void Start()
    {
        _as = Find("Voise")?.GetComponent<AudioSource>();
        Invoke(nameof(FakeStart), StartDelaySeconds);
    }

    protected override void Update()
    {
        if (!AdvancePressed() || text is null || lines.Length == 0)
            return;
        Voice(false);
        if (text.text == CurrentLine)
        {
            NextLine();
        }
        else
        {
            StopCoroutine(_typing);
            text.text = CurrentLine;
        }
    }

    // A tap, or Enter or Space where no menu has the keys (a focused button would take the same press).
    private bool AdvancePressed()
    {
        var input = Engine.Input;
        if (input.PrimaryPointerDown)
            return true;
        return Engine.UI.DrivenScope is null && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space));
    }

    /// <summary>Begins from the first line with an empty text; runs one second after the panel's first frame.</summary>
    public void FakeStart()
    {
        if (text is not null)
            text.text = "";
        index = 0;
        _typing = StartCoroutine(TypeLine());
    }

    /// <summary>Begins from the first line without clearing the text; for scene wiring.</summary>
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
            if (text is not null)
                text.text = "";
            _typing = StartCoroutine(TypeLine());
            return;
        }

        Voice(false);
        adminIsActive = false;
        _manager?.SetTrigger("Manager");
        textGameObject?.SetActive(true);
    }

    /// <summary>Types the current line, a character every <see cref="textSpees"/> seconds.</summary>
    public IEnumerator TypeLine()
    {
        Voice(true);
        foreach (var c in CurrentLine)
        {
            if (_as is not null)
                _as.pitch = Random.Range(0.98f, 1.02f);
            if (text is not null)
                text.text += c;
            yield return new WaitForSeconds(textSpees);
            if (!adminIsActive)
            {
                Voice(false);
                yield break;
            }
        }

        Voice(false);
    }

    private void Voice(bool on)
    {
        if (_as is { Alive: true })
            _as.Enabled = on;
    }
}
