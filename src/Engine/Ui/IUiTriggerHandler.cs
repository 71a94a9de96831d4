namespace OrchardDash.Engine.Ui;

/// <summary>
/// Implemented by components that want to hear when a 2D box on their object starts or stops overlapping
/// another box, where at least one of the two is a trigger. Checked once per frame, right after input; a box
/// that is disabled, deactivated or destroyed while overlapping sends its leave notices at the next check.
/// </summary>
public interface IUiTriggerHandler
{
    void OnUiTriggerEnter(UiBox other);

    void OnUiTriggerLeave(UiBox other);
}
