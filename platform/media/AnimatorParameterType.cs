namespace Thrusters.Platform.Media;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Float,
    Int,
}
