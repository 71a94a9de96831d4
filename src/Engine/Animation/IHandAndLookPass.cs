namespace OrchardDash.Engine.Animation;

/// <summary>
/// A component on the animator's object that sets hand and look targets and weights each frame. The animator
/// calls it after the pose is written and before the hands and head are turned, while it is enabled.
/// </summary>
public interface IHandAndLookPass
{
    void OnHandAndLookPass(Animator animator);
}
