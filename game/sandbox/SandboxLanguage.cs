/*
 * Holds the choice in isEnglish and redraws both texts from it, at the start and after each
 * Switch.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Sandbox;

/// <summary>Switches a text between Russian and English on each click of its button.</summary>
public sealed class SandboxLanguage : Behaviour
{
    public Text? target;
    public Text? buttonLabel;
    public string russian = "Привет, космос!";
    public string english = "Hello, space!";
    public bool isEnglish;

    protected override void Start() => Show();

    public void Switch()
    {
        isEnglish = !isEnglish;
        Show();
    }

    private void Show()
    {
        if (target is not null)
            target.text = isEnglish ? english : russian;
        // The label names the language a click leads to: while "Hello, space!" is shown, it reads
        // "Русский".
        if (buttonLabel is not null)
            buttonLabel.text = isEnglish ? "Русский" : "English";
    }
}
