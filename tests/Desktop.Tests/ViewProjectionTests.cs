/*
 * Checks ViewProjection, which turns left-handed world coordinates (x right, y up, z forward) into
 * OpenGL clip space. The tests build a view matrix and a projection, multiply them in that order,
 * and read points back through ToNdc, so they cover the combined result and not each matrix.
 * Triangle order, the light's box and the matrix layout handed to Raylib are checked separately,
 * because a mirrored axis also flips winding and depth.
 */
using System.Numerics;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Tests;

/// <summary>The z mirror: the game's left-handed numbers must land on screen as written.</summary>
public class ViewProjectionTests
{
    /// <summary>
    /// View comes first in the product because System.Numerics transforms row vectors, which meet
    /// the left matrix first. The near plane 0.3 and far plane 100 are reused by the depth test
    /// below.
    /// </summary>
    private static readonly Matrix4x4 UnrotatedAtOrigin =
        ViewProjection.View(Vector3.Zero, Quaternion.Identity) * ViewProjection.Perspective(60f, 1f, 0.3f, 100f);

    [Theory]
    [InlineData(1f, 0f, 10f, 1, 0)]
    [InlineData(-1f, 0f, 10f, -1, 0)]
    [InlineData(0f, 1f, 10f, 0, 1)]
    [InlineData(0f, -1f, 10f, 0, -1)]
    public void UnrotatedCamera_PointsRightAndUp_LandRightAndUpOnScreen(float x, float y, float z, int expectedXSign, int expectedYSign)
    {
        var ndc = ViewProjection.ToNdc(new Vector3(x, y, z), UnrotatedAtOrigin);
        // Rounding turns a tiny float residue into 0, so Math.Sign gives 0 for the axis that
        // should stay centred.
        Assert.Equal(expectedXSign, Math.Sign(MathF.Round(ndc.X, 5)));
        Assert.Equal(expectedYSign, Math.Sign(MathF.Round(ndc.Y, 5)));
    }

    [Fact]
    public void UnrotatedCamera_FartherAlongPlusZ_IsDeeper()
    {
        var near = ViewProjection.ToNdc(new Vector3(0f, 0f, 2f), UnrotatedAtOrigin);
        var far = ViewProjection.ToNdc(new Vector3(0f, 0f, 50f), UnrotatedAtOrigin);
        Assert.InRange(near.Z, -1f, 1f);
        Assert.InRange(far.Z, -1f, 1f);
        Assert.True(far.Z > near.Z);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void Perspective_NearAndFarPlanes_MapToTheEndsOfOpenGlDepth(float distance, float expectedDepth)
    {
        var ndc = ViewProjection.ToNdc(new Vector3(0f, 0f, distance), UnrotatedAtOrigin);
        Assert.Equal(expectedDepth, ndc.Z, 3);
    }

    [Fact]
    public void UnrotatedCamera_PointBehind_IsOutsideTheClipVolume()
    {
        // Clip space is read before the divide: dividing by a negative W would flip the signs and
        // hide that the point is behind.
        var clip = Vector4.Transform(new Vector4(0f, 0f, -5f, 1f), UnrotatedAtOrigin);
        Assert.True(clip.W < 0f);
    }

    [Fact]
    public void LookingAlongRotation_TargetIsCentredAndCameraRightIsScreenRight()
    {
        var position = new Vector3(3f, 5f, -7f);
        var target = new Vector3(-2f, 1f, 4f);
        var rotation = Rotations.LookRotation(target - position, Vector3.UnitY);
        var viewProjection = ViewProjection.View(position, rotation) * ViewProjection.Perspective(50f, 0.5625f, 0.3f, 200f);
        var centre = ViewProjection.ToNdc(target, viewProjection);
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);

        // The camera's own right axis in world space; one step along it from the centred target
        // must land right of centre.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(ViewProjection.ToNdc(target + right, viewProjection).X > 0f);
    }

    [Fact]
    public void FrontFace_AfterMirrorAndIndexOrder_IsCounterClockwiseForOpenGl()
    {
        // A triangle clockwise as the camera sees it: the game's front face, its normal toward the camera.
        Vector3[] v = [new(0f, 0f, 5f), new(0f, 1f, 5f), new(1f, 0f, 5f)];
        // The edges (0,1,0) and (1,0,0) have the cross product (0,0,-1), which points back at the
        // camera.
        Assert.True(Vector3.Dot(Mesh.FaceNormal(v[0], v[1], v[2]), -Vector3.UnitZ) > 0f);

        var (a, b, c) = ViewProjection.GlTriangleOrder(0, 1, 2);
        Assert.True(SignedScreenArea(v[a], v[b], v[c]) > 0f, "OpenGL keeps counter-clockwise triangles as front faces");

        var (ba, bb, bc) = ViewProjection.GlTriangleOrder(0, 2, 1);
        Assert.True(SignedScreenArea(v[ba], v[bb], v[bc]) < 0f, "the back face must be culled");
    }

    [Fact]
    public void LightBox_PointsTowardTheLight_AreNearer()
    {
        var lightRotation = Rotations.FromEuler(50f, -35f, 0f);
        // The light shines along its rotated +Z, so the negated axis leads back toward it.
        var toward = -Vector3.Transform(Vector3.UnitZ, lightRotation);
        var box = ViewProjection.LightBox(Vector3.Zero, lightRotation, 10f, 20f);
        var nearer = ViewProjection.ToNdc(toward * 5f, box);
        var farther = ViewProjection.ToNdc(-toward * 5f, box);
        Assert.True(nearer.Z < farther.Z);
        Assert.Equal(0f, ViewProjection.ToNdc(Vector3.Zero, box).Z, 5);
    }

    [Fact]
    public void ToRaylib_IsTheTranspose()
    {
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var r = ViewProjection.ToRaylib(m);
        // System.Numerics keeps translation in M41 to M43, so after the transpose it sits in M14
        // to M34.
        Assert.Equal(1f, r.M14);
        Assert.Equal(2f, r.M24);
        Assert.Equal(3f, r.M34);
    }

    /// <summary>
    /// Gives twice the signed area of the projected triangle; with y up, a positive result means
    /// counter-clockwise.
    /// </summary>
    private static float SignedScreenArea(Vector3 a, Vector3 b, Vector3 c)
    {
        var pa = ViewProjection.ToNdc(a, UnrotatedAtOrigin);
        var pb = ViewProjection.ToNdc(b, UnrotatedAtOrigin);
        var pc = ViewProjection.ToNdc(c, UnrotatedAtOrigin);
        return ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
    }
}
