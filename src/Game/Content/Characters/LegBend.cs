namespace OrchardDash.Game.Content.Characters;

/// <summary>A leg's bends in Euler x degrees: thigh below the hips, knee, foot (positive points the toes down).</summary>
internal readonly record struct LegBend(float Thigh, float Knee, float Foot);
