namespace Thrusters.Platform.UI;

/// <summary>The style a whole text is set in; rich tags can add bold and italic to parts of it.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
