using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>The sliding indicator of the negotiate bar: tells the bar which target it is over.</summary>
public sealed class NegotiateBarIndicator : Component, IUiTriggerHandler
{
    private NegotiateBar? negotiateBar;

    protected override void OnStart() => negotiateBar = GetComponentInParent<NegotiateBar>(includeInactive: true);

    public void OnUiTriggerEnter(UiBox other)
    {
        var number = NegotiateBar.TargetNumber(other.SceneObject.Name);
        var bar = Bar();
        if (bar != null && number > 0)
        {
            bar.currentTarget = number;
        }
    }

    public void OnUiTriggerLeave(UiBox other)
    {
        var bar = Bar();
        if (bar != null)
        {
            bar.currentTarget = 0;
        }
    }

    /// <summary>Trigger notices come right after input, so the first one after the bar appears can beat the start.</summary>
    private NegotiateBar? Bar() => negotiateBar ??= GetComponentInParent<NegotiateBar>(includeInactive: true);
}
