using System.Numerics;
using OrchardDash.Engine.Geometry;

namespace OrchardDash.Game.Content.Characters;

/// <summary>
/// The farmer's body parts, one merged mesh per joint, each in its joint's own space (the joint sits where the
/// part bends: a hip, a knee, a shoulder). Measures are in world units for a farmer of about 2.85 units.
/// </summary>
internal static class FarmerMeshes
{
    private const int LimbSides = 8;

    public static Mesh Hips(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Box(new Vector3(0.6f, 0.3f, 0.42f)), p.Overalls, new Vector3(0f, 0.02f, 0f))
        .Add(Primitives.Box(new Vector3(0.3f, 0.16f, 0.36f)), p.OverallsSeams, new Vector3(0f, -0.13f, 0f))
        .ToMesh("FarmerHips");

    public static Mesh Torso(FarmerPalette p)
    {
        var flat = new Vector3(1f, 1f, 0.68f);
        return new PartMesh()
            .Add(Primitives.Frustum(0.31f, 0.33f, 0.26f, 10), p.Overalls, new Vector3(0f, 0.04f, 0f), scale: new Vector3(1f, 1f, 0.72f))
            .Add(Primitives.Frustum(0.32f, 0.37f, 0.6f, 10), p.Shirt, new Vector3(0f, 0.42f, 0f), scale: flat)

            // The bib with its pocket, straps and buttons.
            .Add(Primitives.Box(new Vector3(0.44f, 0.34f, 0.06f)), p.Overalls, new Vector3(0f, 0.3f, 0.215f))
            .Add(Primitives.Box(new Vector3(0.18f, 0.1f, 0.02f)), p.OverallsSeams, new Vector3(0f, 0.26f, 0.25f))
            .AddPair(Primitives.Box(new Vector3(0.08f, 0.3f, 0.05f)), p.Overalls, new Vector3(0.15f, 0.6f, 0.22f), new Vector3(-8f, 0f, 0f))
            .AddPair(Primitives.Box(new Vector3(0.07f, 0.07f, 0.03f)), p.Buttons, new Vector3(0.15f, 0.43f, 0.255f))
            .ToMesh("FarmerTorso");
    }

    public static Mesh Neck(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Cylinder(0.1f, 0.16f, LimbSides), p.Skin, new Vector3(0f, 0.04f, 0f))
        .Add(Primitives.Frustum(0.2f, 0.14f, 0.08f, LimbSides), p.Shirt, new Vector3(0f, -0.02f, 0f))
        .ToMesh("FarmerNeck");

    public static Mesh Head(FarmerPalette p)
    {
        var head = new PartMesh()
            .Add(Primitives.Sphere(0.33f, 10, 7), p.Skin, new Vector3(0f, 0.3f, 0.02f))

            // Hair shows as a cap at the back, below the hat.
            .Add(Primitives.Sphere(0.315f, 10, 6), p.Hair, new Vector3(0f, 0.36f, -0.09f))
            .Add(Primitives.Sphere(0.075f, 6, 4), p.Nose, new Vector3(0f, 0.26f, 0.35f))
            .AddPair(Primitives.Box(new Vector3(0.06f, 0.1f, 0.04f)), p.Eyes, new Vector3(0.12f, 0.36f, 0.31f), new Vector3(0f, 20f, 0f))
            .AddPair(Primitives.Sphere(0.05f, 6, 4), p.Cheeks, new Vector3(0.19f, 0.22f, 0.25f))
            .AddPair(Primitives.Sphere(0.07f, 6, 4), p.Skin, new Vector3(0.33f, 0.28f, 0f), scale: new Vector3(0.6f, 1f, 1f))
            .Add(Primitives.Box(new Vector3(0.24f, 0.05f, 0.06f)), p.Hair, new Vector3(0f, 0.19f, 0.32f));

        // The straw hat, tipped back a little.
        head.Frame = Matrix4x4.CreateRotationX(-8f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0.55f, 0f);
        head.Add(Primitives.Cylinder(0.56f, 0.04f, 12), p.Hat, Vector3.Zero)
            .Add(Primitives.Frustum(0.3f, 0.26f, 0.24f, 10), p.Hat, new Vector3(0f, 0.13f, 0f))
            .Add(Primitives.Cylinder(0.305f, 0.07f, 10), p.HatBand, new Vector3(0f, 0.05f, 0f));
        return head.ToMesh("FarmerHead");
    }

    public static Mesh UpperArm(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Sphere(0.13f, 8, 5), p.Shirt, new Vector3(0f, -0.02f, 0f))
        .Add(Primitives.Frustum(0.1f, 0.12f, 0.4f, LimbSides), p.Shirt, new Vector3(0f, -0.2f, 0f))
        .ToMesh("FarmerUpperArm");

    public static Mesh Forearm(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Cylinder(0.105f, 0.08f, LimbSides), p.ShirtCuffs, new Vector3(0f, -0.03f, 0f))
        .Add(Primitives.Frustum(0.075f, 0.09f, 0.34f, LimbSides), p.Skin, new Vector3(0f, -0.18f, 0f))
        .ToMesh("FarmerForearm");

    /// <summary>A round fist: it reads as a hand from every side, whatever way a grip target turns it.</summary>
    public static Mesh Hand(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Sphere(FarmerBuilder.FistRadius, 8, 6), p.Skin, new Vector3(0f, -FarmerBuilder.FistReach, 0f))
        .ToMesh("FarmerHand");

    public static Mesh UpperLeg(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Frustum(0.125f, 0.15f, 0.52f, LimbSides), p.Overalls, new Vector3(0f, -0.24f, 0f))
        .ToMesh("FarmerUpperLeg");

    public static Mesh LowerLeg(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Frustum(0.125f, 0.13f, 0.4f, LimbSides), p.Overalls, new Vector3(0f, -0.2f, 0f))
        .Add(Primitives.Cylinder(0.145f, 0.08f, LimbSides), p.OverallsSeams, new Vector3(0f, -0.36f, 0f))
        .ToMesh("FarmerLowerLeg");

    /// <summary>A boot whose sole lies at y = -0.13, the ankle's height above the ground.</summary>
    public static Mesh Foot(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Frustum(0.12f, 0.125f, 0.12f, LimbSides), p.Boots, new Vector3(0f, 0.03f, 0f))
        .Add(Primitives.Box(new Vector3(0.21f, 0.15f, 0.34f)), p.Boots, new Vector3(0f, -0.02f, 0.07f))
        .Add(Primitives.Box(new Vector3(0.23f, 0.04f, 0.37f)), p.Soles, new Vector3(0f, -0.11f, 0.075f))
        .ToMesh("FarmerFoot");

    public static Mesh Basket(FarmerPalette p) => new PartMesh()
        .Add(Primitives.Frustum(0.24f, FarmerBuilder.BasketRadius, 0.56f, 10), p.Basket, Vector3.Zero)
        .Add(Primitives.Frustum(0.25f, 0.255f, 0.06f, 10), p.BasketBands, new Vector3(0f, -0.24f, 0f))
        .Add(Primitives.Frustum(0.275f, 0.28f, 0.05f, 10), p.BasketBands, new Vector3(0f, 0.02f, 0f))
        .Add(Primitives.Cylinder(FarmerBuilder.BasketRadius + 0.015f, 0.07f, 10), p.BasketBands, new Vector3(0f, FarmerBuilder.BasketRimHeight - 0.035f, 0f))

        // Straps between the basket and the farmer's back.
        .AddPair(Primitives.Box(new Vector3(0.07f, 0.6f, 0.04f)), p.Straps, new Vector3(0.17f, 0.06f, 0.26f))
        .AddPair(Primitives.Box(new Vector3(0.07f, 0.04f, 0.52f)), p.Straps, new Vector3(0.17f, 0.37f, 0.5f))
        .ToMesh("FarmerBasket");

    /// <summary>
    /// The lid in its hinge's space: a disc in the hinge's y-z plane, thickness along +x, reaching along -y.
    /// Turned to local Euler (0, -90, 90) that lies flat on the rim toward the farmer; (0, -90, 170) stands it up.
    /// </summary>
    public static Mesh Lid(FarmerPalette p)
    {
        var radius = FarmerBuilder.BasketRadius + 0.02f;
        var lid = new PartMesh { Frame = Matrix4x4.CreateTranslation(0f, -radius, 0f) };
        return lid
            .Add(Primitives.Cylinder(radius, 0.05f, 10), p.BasketLid, new Vector3(0.025f, 0f, 0f), new Vector3(0f, 0f, 90f))
            .Add(Primitives.Cylinder(radius * 0.6f, 0.02f, 10), p.BasketBands, new Vector3(0.055f, 0f, 0f), new Vector3(0f, 0f, 90f))
            .Add(Primitives.Sphere(0.05f, 6, 4), p.BasketBands, new Vector3(0.08f, 0f, 0f))
            .ToMesh("FarmerBasketLid");
    }
}
