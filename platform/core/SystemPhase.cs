namespace Thrusters.Platform.Core;

/// <summary>
/// The fixed place of each engine system in the frame: every system hook (a physics step, before and after
/// <c>Update</c>, drawing, the end of the frame, scene changes, quit) runs the systems in this order, however
/// late a system was first used.
/// </summary>
public enum SystemPhase
{
    /// <summary>Keyboard, pointer and touch, sampled before <c>Update</c> so every behaviour sees the same frame.</summary>
    Input,

    /// <summary>Layout and pointer routing after <c>Update</c>: control events fire before animation sees the frame.</summary>
    UI,

    /// <summary>The physics world, stepped in each fixed step after <c>FixedUpdate</c>.</summary>
    Physics,

    /// <summary>Timelines, videos, animators and virtual cameras, after the controls have reacted.</summary>
    Media,

    /// <summary>Sound voices, advanced on real time before <c>Update</c>.</summary>
    Audio,

    /// <summary>The advertising service's callbacks, before <c>Update</c>, after input and sound.</summary>
    Ads,

    /// <summary>Particles after everything that moves things, then the picture.</summary>
    Render,
}
