namespace OrchardDash.Engine.Animation;

/// <summary>
/// The joint names of a character: the builder names its scene objects with these, the animator finds its
/// arms, head, neck and spine by them. Defaults are the plain names ("Hips", "LeftUpperArm", ...); a rig
/// without a neck sets <see cref="Neck"/> to null.
/// </summary>
public sealed record RigDescription
{
    /// <summary>The joint names every character uses unless told otherwise.</summary>
    public static RigDescription Standard { get; } = new();

    public string Hips { get; init; } = "Hips";

    public string Spine { get; init; } = "Spine";

    public string? Neck { get; init; } = "Neck";

    public string Head { get; init; } = "Head";

    public string LeftUpperArm { get; init; } = "LeftUpperArm";

    public string LeftForearm { get; init; } = "LeftForearm";

    public string LeftHand { get; init; } = "LeftHand";

    public string RightUpperArm { get; init; } = "RightUpperArm";

    public string RightForearm { get; init; } = "RightForearm";

    public string RightHand { get; init; } = "RightHand";

    public string LeftUpperLeg { get; init; } = "LeftUpperLeg";

    public string LeftLowerLeg { get; init; } = "LeftLowerLeg";

    public string LeftFoot { get; init; } = "LeftFoot";

    public string RightUpperLeg { get; init; } = "RightUpperLeg";

    public string RightLowerLeg { get; init; } = "RightLowerLeg";

    public string RightFoot { get; init; } = "RightFoot";

    public string UpperArmOf(Hand hand) => hand == Hand.Left ? LeftUpperArm : RightUpperArm;

    public string ForearmOf(Hand hand) => hand == Hand.Left ? LeftForearm : RightForearm;

    public string HandOf(Hand hand) => hand == Hand.Left ? LeftHand : RightHand;
}
