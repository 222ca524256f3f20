using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Dialogue;

/// <summary>A fixed interface text in both languages (entry 0 Russian, entry 1 English), set once when its scene loads.</summary>
public sealed class LanguageText : Behaviour
{
    public int language;
    public string[] text = [];
    public Text? textLine;
    public RichText? textMeshProLine;

    /// <summary>The log line's ending for an object that has no text element.</summary>
    public const string NoTextMessage = " - Тут нет текста ало!";

    protected override void Start()
    {
        var store = Engine.Store;
        if (store.Has(StoredKeys.Language))
            language = store.Get(StoredKeys.Language);
        textLine = GetComponent<Text>();
        textMeshProLine = GetComponent<RichText>();
        if (textLine is null && textMeshProLine is null)
        {
            Log.Write(Name + NoTextMessage);
            return;
        }

        var value = Entry();
        if (textLine is not null)
            textLine.text = value;
        else
            textMeshProLine!.text = value;
    }

    // Any stored value but 0 means English; a missing entry shows as an empty text.
    private string Entry()
    {
        var i = language >= 0 && language < text.Length ? language : language == 0 ? 0 : 1;
        return i < text.Length ? text[i] ?? "" : "";
    }
}
