namespace OrchardDash.Engine.Animation;

/// <summary>
/// Leaves the state it belongs to for <paramref name="TargetState"/> with a cross-fade of
/// <paramref name="FadeSeconds"/> once <paramref name="Trigger"/> is set on the animator; the trigger is used up.
/// </summary>
public sealed record AnimationTransition(string Trigger, string TargetState, float FadeSeconds);
