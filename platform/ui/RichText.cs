namespace Thrusters.Platform.UI;

/// <summary>The rich text label: &lt;color=#hex&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt; tags style parts of the text.</summary>
public sealed class RichText : TextGraphic
{
    public RichText()
    {
        fontSize = 36;
    }

    public override bool supportRichText { get; set; } = true;
}
