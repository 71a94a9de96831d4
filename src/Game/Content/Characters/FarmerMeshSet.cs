using OrchardDash.Engine.Geometry;

namespace OrchardDash.Game.Content.Characters;

/// <summary>
/// The farmer's part meshes in one palette, each made on first use and then shared by every farmer built from
/// the set: a new level builds a new farmer, and nothing edits his meshes (only his own material changes).
/// </summary>
public sealed class FarmerMeshSet
{
    private readonly Lazy<Mesh>[] _parts;

    public FarmerMeshSet(FarmerPalette? palette = null)
    {
        var p = palette ?? FarmerPalette.Default;
        _parts =
        [
            Once(() => FarmerMeshes.Hips(p)),
            Once(() => FarmerMeshes.Torso(p)),
            Once(() => FarmerMeshes.Neck(p)),
            Once(() => FarmerMeshes.Head(p)),
            Once(() => FarmerMeshes.UpperArm(p)),
            Once(() => FarmerMeshes.Forearm(p)),
            Once(() => FarmerMeshes.Hand(p)),
            Once(() => FarmerMeshes.UpperLeg(p)),
            Once(() => FarmerMeshes.LowerLeg(p)),
            Once(() => FarmerMeshes.Foot(p)),
            Once(() => FarmerMeshes.Basket(p)),
            Once(() => FarmerMeshes.Lid(p)),
        ];
    }

    internal Mesh Hips => _parts[0].Value;

    internal Mesh Torso => _parts[1].Value;

    internal Mesh Neck => _parts[2].Value;

    internal Mesh Head => _parts[3].Value;

    internal Mesh UpperArm => _parts[4].Value;

    internal Mesh Forearm => _parts[5].Value;

    internal Mesh Hand => _parts[6].Value;

    internal Mesh UpperLeg => _parts[7].Value;

    internal Mesh LowerLeg => _parts[8].Value;

    internal Mesh Foot => _parts[9].Value;

    internal Mesh Basket => _parts[10].Value;

    internal Mesh Lid => _parts[11].Value;

    private static Lazy<Mesh> Once(Func<Mesh> make) => ContentParts.Once(make);
}
