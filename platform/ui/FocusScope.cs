using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// Marks a screen or a window whose controls the keyboard and the gamepad work: arrows, Tab, the d-pad and the left
/// stick move the focus among the interactable controls under it that are on top where they are drawn; Enter, Space
/// and A press the focused one; Escape and B call <see cref="onCancel"/> (close the window, go back one screen). Only
/// the innermost active scope enabled last is driven, so a window opened over a screen takes the keys from it.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>Called by Escape or the gamepad's B while this scope is driven.</summary>
    public SceneEvent onCancel { get; } = new();

    /// <summary>The control focused first; the top-left control when unset.</summary>
    public SceneObject? firstSelected { get; set; }

    /// <summary>Order of enabling, so the scope opened last wins among siblings.</summary>
    internal long EnabledStamp { get; private set; }

    private SceneObject? _returnTo;

    // A window closed gives the focus back to the control that had it when it opened (the button that opened it).
    protected override void OnEnable()
    {
        EnabledStamp = Engine.UI.Register(this);
        _returnTo = Engine.UI.currentSelectedGameObject;
    }

    protected override void OnDisable()
    {
        var ui = Engine.UI;
        ui.Unregister(this);
        var selected = ui.currentSelectedGameObject;
        if (_returnTo is { IsDestroyed: false } back && (selected is null || selected.Transform.IsChildOf(Transform)))
            ui.SetSelectedGameObject(back);
        _returnTo = null;
    }
}
