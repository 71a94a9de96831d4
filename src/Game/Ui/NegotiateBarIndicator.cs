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
        if (negotiateBar != null && number > 0)
        {
            negotiateBar.currentTarget = number;
        }
    }

    public void OnUiTriggerLeave(UiBox other)
    {
        if (negotiateBar != null)
        {
            negotiateBar.currentTarget = 0;
        }
    }
}
