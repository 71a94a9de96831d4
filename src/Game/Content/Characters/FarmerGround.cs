namespace OrchardDash.Game.Content.Characters;

/// <summary>
/// Keeps the farmer's soles on the ground: from the pitch of the hips and the bends of a leg (Euler x degrees,
/// positive swings back), how far below the hips the lowest point of that leg's sole lies. The poses take
/// the hips' height from it instead of guessing, so no gait sinks into the road or floats above it.
/// </summary>
internal static class FarmerGround
{
    public const float HipDrop = 0.06f;
    public const float Thigh = 0.5f;
    public const float Shin = 0.41f;
    public const float Ankle = 0.13f;
    public const float Toe = 0.26f;
    public const float Heel = 0.11f;

    /// <summary>The hips' height at which the lower of the two soles just touches the ground.</summary>
    public static float HipsHeight(float hipsPitch, LegBend left, LegBend right) =>
        MathF.Max(SoleDepth(hipsPitch, left), SoleDepth(hipsPitch, right));

    /// <summary>Depth of a sole's lowest point below the hips joint.</summary>
    public static float SoleDepth(float hipsPitch, LegBend leg)
    {
        var thigh = Radians(hipsPitch + leg.Thigh);
        var shin = thigh + Radians(leg.Knee);
        var foot = shin + Radians(leg.Foot);
        var toe = (Ankle * MathF.Cos(foot)) + (Toe * MathF.Sin(foot));
        var heel = (Ankle * MathF.Cos(foot)) - (Heel * MathF.Sin(foot));
        return (HipDrop * MathF.Cos(Radians(hipsPitch))) + (Thigh * MathF.Cos(thigh)) + (Shin * MathF.Cos(shin)) + MathF.Max(toe, heel);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
