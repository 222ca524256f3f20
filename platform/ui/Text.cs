using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>The plain ("legacy") text label: its text shows as written unless <see cref="supportRichText"/> is turned on.</summary>
public sealed class Text : TextGraphic
{
    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f);
    }

    public override bool supportRichText { get; set; }
}
