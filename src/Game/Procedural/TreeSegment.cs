/*
 * Keeps what TreeBranch.BuildSegments computed at one curve sample, so a child branch can start at
 * that position and, at the parent's tip, inherit the frame.
 */
using System.Numerics;

namespace OrchardDash.Game.Procedural;

/// <summary>One ring of a branch: its frame, centre and radius.</summary>
public readonly struct TreeSegment
{
    private readonly FrenetFrame frame;
    private readonly Vector3 position;
    /// <summary>
    /// Falls linearly along the branch, reaching 0 on the last ring of a generation 0 branch.
    /// </summary>
    private readonly float radius;

    public TreeSegment(FrenetFrame frame, Vector3 position, float radius)
    {
        this.frame = frame;
        this.position = position;
        this.radius = radius;
    }

    public FrenetFrame Frame => frame;

    public Vector3 Position => position;

    public float Radius => radius;
}
