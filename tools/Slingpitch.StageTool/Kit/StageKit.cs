using System.Globalization;
using System.Numerics;
using Slingpitch.Game.Stage;

namespace Slingpitch.StageTool.Kit;

/// <summary>
/// The world of the slingshot stages, in metres: y up, x to the right, the play plane is z = 0.
/// The catcher and the pitcher stand under "Field", at (7.5, 4.4, 0) with scale 0.75, so the
/// stage layout table's local positions land on the ground for Stage01. Bricks, platforms, the
/// ground and end zones are root objects placed in world units. The camera is orthographic
/// (half-height 5) and looks along +z from z = -20.
/// </summary>
public static class StageKit
{
    public static readonly (double X, double Y, double Z) FieldPos = (7.5, 4.4, 0.0);
    public const double FieldScale = 0.75;
    public const double GroundTop = -2.91;
    /// <summary>Collider depth of everything in the play plane.</summary>
    public const double Depth = 3.0;
    /// <summary>World distance from the catcher's origin down to its feet, the bottom of its collider (0.75 local x 0.75).</summary>
    public const double CatcherHalfH = 0.5625;
    /// <summary>World half-width of the catcher's collider (1.3 local x 0.75 / 2).</summary>
    public const double CatcherHalfW = 0.4875;
    /// <summary>Local units from the pitcher's origin down to its feet.</summary>
    public const double PitcherFeet = 0.8;

    public const string FreezePlane = "FreezePositionZ|FreezeRotationX|FreezeRotationY";

    public static (double X, double Y, double Z) ToWorld((double X, double Y, double Z) local) =>
        (FieldPos.X + FieldScale * local.X, FieldPos.Y + FieldScale * local.Y, FieldPos.Z + FieldScale * local.Z);

    public static (double X, double Y, double Z) ToLocal((double X, double Y, double Z) world) =>
        ((world.X - FieldPos.X) / FieldScale, (world.Y - FieldPos.Y) / FieldScale, (world.Z - FieldPos.Z) / FieldScale);

    /// <summary>The game's own layout row for the scene: the catcher's and the pitcher's local positions (null = not moved).</summary>
    public static ((double X, double Y, double Z)? Catcher, (double X, double Y, double Z)? Pitcher) Layout(string scene)
    {
        var entry = StageLayout.Find(scene);
        return entry is null ? (null, null) : (AsWritten(entry.Catcher), AsWritten(entry.Pitcher));
    }

    /// <summary>
    /// The table holds single-precision values; the stages are built from the decimals they were
    /// written as (the shortest text that gives the same float), so 4.68f is 4.68, not 4.679999828.
    /// </summary>
    private static (double X, double Y, double Z)? AsWritten(Vector3? v)
    {
        if (v is not { } p)
        {
            return null;
        }
        return (Decimal(p.X), Decimal(p.Y), Decimal(p.Z));
    }

    private static double Decimal(float f) =>
        double.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>An end zone painted on the ground; it must start below the catcher, or the stage would be won at once.</summary>
    public static void ZoneUnder(Stage st, double x0, double x1, double height = 1.2)
    {
        if (st.CatcherSupport() < GroundTop + height + 0.2)
        {
            height = Math.Max(0.3, st.CatcherSupport() - GroundTop - 0.4);
        }
        st.Zone(x0, x1, GroundTop, GroundTop + height);
    }

    /// <summary>
    /// The catcher stands on a tower of bricks that ends at its table height; knock the tower over
    /// and the catcher lands in the end zone painted on the ground around it.
    /// </summary>
    public static Stage TowerStage(string name, int health, IReadOnlyList<(string Kind, double W, double H)> layers,
        (double X0, double X1)? zoneX = null, Action<Stage>? extra = null, (double X, double Y)? camera = null)
    {
        var st = new Stage(name, health, camera ?? (3.0, 0.3));
        double cx = st.CatcherWorld().X;
        double top = st.CatcherSupport();
        st.Ground(-40, 40);
        double y = GroundTop;
        foreach (var (kind, w, h) in layers)
        {
            y = st.Brick(kind, cx, y, w, h);
        }
        if (Math.Abs(y - top) > 0.05)
        {
            throw new StageException($"{name}: the tower ends at {y:0.000}, the catcher stands at {top:0.000}");
        }
        var (zx0, zx1) = zoneX ?? (cx - 4.5, cx + 4.5);
        ZoneUnder(st, zx0, zx1);
        extra?.Invoke(st);
        return st;
    }

    /// <summary>Layers from the ground up to <paramref name="height"/> above it, alternating posts and slabs.</summary>
    public static List<(string Kind, double W, double H)> Stack(double height, string[] kinds, double w = 1.2)
    {
        var layers = new List<(string, double, double)>();
        double remaining = height;
        int i = 0;
        while (remaining > 1e-6)
        {
            string kind = kinds[i % kinds.Length];
            double h = i % 2 == 0 ? Math.Min(1.0, remaining) : Math.Min(0.3, remaining);
            layers.Add((kind, i % 2 != 0 ? w : 0.6, h));
            remaining -= h;
            i++;
        }
        return layers;
    }
}

/// <summary>A stage description that cannot be built (the message names the stage).</summary>
public sealed class StageException(string message) : Exception(message);
