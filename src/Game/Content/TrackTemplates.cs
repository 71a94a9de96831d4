/*
 * Turns a stored track into a reusable scene template in two phases. Create first checks the
 * file's values and, at the first problem, returns null with an error that names the JSON file.
 * The order of the checks matters: the path needs usable points and spacing, and the pickup
 * distances need the path's length. It then makes the pickup templates and materials once and
 * hands them to the template's build function, which assembles the road, pickups and optional
 * tutorial volume for each copy.
 */
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

/// <summary>Builds track templates: the path from the control points and the road builder with its materials.</summary>
public static class TrackTemplates
{
    public static Template? Create(string name, TrackFile file, out string error) => Create(name, file, out error, out _);

    /// <summary>As <see cref="Create(string, TrackFile, out string)"/>, also giving the path's length (0 on failure).</summary>
    public static Template? Create(string name, TrackFile file, out string error, out float length)
    {
        length = 0f;
        var where = name + ".json";
        error = "";
        if (file.controlPoints.Count < 2 || file.controlPoints.Count > 10000)
        {
            error = $"{where}: controlPoints: needs between 2 and 10000 points, has {file.controlPoints.Count}";
            return null;
        }

        var points = new Vector3[file.controlPoints.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var p = file.controlPoints[i];
            // A coordinate more than 100000 from zero on any axis is refused here as well, so the
            // path is only ever built from bounded points.
            if (p == null || p.Length != 3 || !float.IsFinite(p[0]) || !float.IsFinite(p[1]) || !float.IsFinite(p[2]) || MathF.Abs(p[0]) > 1e5f || MathF.Abs(p[1]) > 1e5f || MathF.Abs(p[2]) > 1e5f)
            {
                error = $"{where}: controlPoints[{i}]: must be three finite numbers [x, y, z]";
                return null;
            }

            points[i] = new Vector3(p[0], p[1], p[2]);
        }

        // Written as a negated range because every comparison with NaN is false: a NaN spacing
        // fails the inner test and is refused, where "below 0.1 or above 20" would let it through.
        if (!(file.spacing >= 0.1f && file.spacing <= 20f))
        {
            error = $"{where}: spacing: must lie between 0.1 and 20, not {file.spacing}";
            return null;
        }

        if (!(file.roadWidth > 0f && file.roadWidth <= 50f) || !(file.thickness > 0f && file.thickness <= 20f))
        {
            error = $"{where}: roadWidth and thickness must be positive (at most 50 and 20)";
            return null;
        }

        if (!Color32.TryParseHex(file.roadColor, out var road) || !Color32.TryParseHex(file.sideColor, out var side) || !Color32.TryParseHex(file.underColor, out var under))
        {
            error = $"{where}: roadColor, sideColor and underColor must be colours of the form #RRGGBB";
            return null;
        }

        VertexPath path;
        try
        {
            // Only an ArgumentException becomes an error text for the caller; any other exception
            // passes through.
            path = new VertexPath(points, file.closed, file.spacing);
        }
        catch (ArgumentException e)
        {
            // The path's own message, without the parameter name .NET adds to it.
            var message = e.ParamName is null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", string.Empty, StringComparison.Ordinal);
            error = $"{where}: controlPoints: {message}";
            return null;
        }

        // FindClash returns null for a clear road, so the pattern matches only when there is a
        // sentence to report. With the default roadWidth 0.4 and thickness 0.15, far-apart
        // stretches must stay 1.3 apart in plan or 12.15 in height.
        if (RoadClearance.FindClash(path, file.roadWidth, file.thickness) is { } clash)
        {
            error = $"{where}: controlPoints: {clash}";
            return null;
        }

        length = path.Length;
        var pickups = file.pickups ?? [];
        for (var i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            // roadWidth is half the road, so an x of exactly plus or minus roadWidth still passes,
            // on the very edge. Amount is tested rather than value, so a pickup without a value
            // counts as 20 and passes.
            if (pickup == null || !(pickup.distance >= 0f && pickup.distance <= length) || !(MathF.Abs(pickup.x) <= file.roadWidth) || !(pickup.Amount > 0f && pickup.Amount <= 100f))
            {
                error = string.Create(CultureInfo.InvariantCulture, $"{where}: pickups[{i}]: needs a distance within the path's {length:0.#} units, an x within the road's half width {file.roadWidth} and a value above 0 and at most 100");
                return null;
            }
        }

        if (file.tutorialEnd is { } end && !(end >= 0f && end <= length))
        {
            error = string.Create(CultureInfo.InvariantCulture, $"{where}: tutorialEnd: must lie on the path, between 0 and {length:0.#}");
            return null;
        }

        // One pickup template per kind and value, shared by every copy of the track.
        var pickupTemplates = new Template[pickups.Count];
        // Index i means the same pickup in both lists; the build function pairs them again to find
        // each template's distance and x.
        for (var i = 0; i < pickupTemplates.Length; i++)
        {
            var pickup = pickups[i];
            pickupTemplates[i] = pickup.kind == TrackPickupKind.Sun ? ItemTemplates.SunPickup(pickup.Amount) : ItemTemplates.WaterPickup(pickup.Amount);
        }

        // One set of materials per template: every copy of the track shares them, as the sky code expects.
        var roadMaterial = new Material("Lit", road, name + " road");
        var sideMaterial = new Material("Lit", side, name + " side");
        var underMaterial = new Material("Lit", under, name + " under");
        // This function runs later, once per copy, and still reads file and pickups, so the
        // pickups list must keep its order and length after Create returns.
        return new Template(name, scene =>
        {
            var root = scene.CreateObject("Track " + name);
            root.AddComponent<TrackPath>().path = path;
            var builder = root.AddComponent<RoadMeshCreator>();
            builder.roadWidth = file.roadWidth;
            builder.thickness = file.thickness;
            builder.flattenSurface = file.flattenSurface;
            builder.roadMaterial = roadMaterial;
            builder.sideMaterial = sideMaterial;
            builder.undersideMaterial = underMaterial;
            for (var i = 0; i < pickupTemplates.Length; i++)
            {
                var d = pickups[i].distance;
                var placed = scene.Create(pickupTemplates[i], path.GetPointAtDistance(d), path.GetRotationAtDistance(d), root);
                // The sideways shift comes after placing because Right depends on the rotation
                // taken from the path; an x of -0.3 moves the pickup 0.3 to the left.
                placed.Position += placed.Right * pickups[i].x;
            }

            if (file.tutorialEnd is { } at)
            {
                var volume = scene.CreateObject("TutorialEnd", root);
                volume.Position = path.GetPointAtDistance(at);
                volume.Rotation = path.GetRotationAtDistance(at);
                volume.Tag = ContactTags.TutorialEnd;
                var box = volume.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Center = new Vector3(0f, 2f, 0f);
                // Twice the half width spans the whole road, and a height of 4 around a centre at
                // 2 reaches from the path point up to 4 above it.
                box.Size = new Vector3(file.roadWidth * 2f, 4f, 1f);
            }

            return root;
        });
    }
}
