namespace OrchardDash.Engine.Rendering;

/// <summary>How a <see cref="TextLabel"/> is turned.</summary>
public enum TextFacing
{
    /// <summary>Always faces the camera, upright on screen.</summary>
    Camera,

    /// <summary>Lies in its object's x-y plane, read from the object's back (looking along its forward).</summary>
    Fixed,
}
