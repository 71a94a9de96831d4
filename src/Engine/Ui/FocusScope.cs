using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// Marks a panel that holds the keyboard while it shows (a dialog, the pause menu, the seed shop): focus
/// moves only among its buttons, and arrow keys move the focus even during a run. When several are
/// active the one enabled last wins.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>When enabled last among the active scopes; the newest one holds the focus.</summary>
    internal long EnabledAt { get; private set; }

    protected internal override void OnEnabled()
    {
        var system = UiSystem.For(Scene);
        EnabledAt = ++system.ScopeCounter;
        system.AddScope(this);
    }

    protected internal override void OnDisabled() => UiSystem.For(Scene).RemoveScope(this);
}
