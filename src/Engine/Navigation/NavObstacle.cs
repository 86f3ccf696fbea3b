/*
 * Turns an oriented box attached to an object into the set of grid cells its footprint overlaps
 * when seen from above. Enabling hands the obstacle to the world's navigation system and disabling
 * takes it back out; while it is registered, a change of centre or size also asks that system for
 * a refresh. CollectCells does the geometry: it flattens the box onto the ground, narrows the grid
 * to a bounding range, then drops cells that a separating axis shows to be clear of the box.
 */
using System.Numerics;

namespace Stockade.Engine;

/// <summary>A box that blocks the navigation cells under it while enabled; agents re-plan around it.</summary>
public sealed class NavObstacle : Behaviour
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            // Set before the refresh call, and also while unregistered, when the flag is the only
            // trace of the change.
            ShapeDirty = true;
            if (Registered)
            {
                World.Navigation.RefreshObstacle(this);
            }
        }
    }

    /// <summary>Size of the box in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeDirty = true;
            if (Registered)
            {
                World.Navigation.RefreshObstacle(this);
            }
        }
    }

    /// <summary>True while the obstacle holds cells of the grid.</summary>
    public bool IsBlocking => Registered && BlockedCells.Count > 0;

    /// <summary>
    /// Row-major indices (z * Width + x), valid only for the grid they were collected from.
    /// </summary>
    internal List<int> BlockedCells { get; } = new();

    internal bool Registered { get; set; }

    internal bool ShapeDirty { get; set; }

    internal int SeenTransformVersion { get; set; } = -1;

    /// <inheritdoc />
    protected override void OnEnable() => World.Navigation.AddObstacle(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.FindSystem<NavigationSystem>()?.RemoveObstacle(this);

    /// <summary>The cells of <paramref name="grid"/> the box footprint overlaps, added to <paramref name="cells"/>.</summary>
    internal void CollectCells(NavGrid grid, List<int> cells)
    {
        // Old contents go first, so a box that is not finite or lies off the grid yields an empty
        // list.
        cells.Clear();
        var t = Transform;
        var m = t.LocalToWorldMatrix;
        var c = Vector3.Transform(_center, m);
        var half = _size * 0.5f;

        // Half-axes of the box in the world, seen from above; the footprint is their sum.
        var a = Flat(Vector3.TransformNormal(new Vector3(MathF.Abs(half.X), 0f, 0f), m));
        var b = Flat(Vector3.TransformNormal(new Vector3(0f, MathF.Abs(half.Y), 0f), m));
        var d = Flat(Vector3.TransformNormal(new Vector3(0f, 0f, MathF.Abs(half.Z)), m));
        // One NaN or infinite term makes the whole sum non-finite, so a single test covers all
        // eight.
        if (!float.IsFinite(a.X + a.Y + b.X + b.Y + d.X + d.Y + c.X + c.Z))
        {
            Log.Warning("NavObstacle: its box is not finite; it blocks nothing.", this);
            return;
        }

        var extentX = MathF.Abs(a.X) + MathF.Abs(b.X) + MathF.Abs(d.X);
        var extentZ = MathF.Abs(a.Y) + MathF.Abs(b.Y) + MathF.Abs(d.Y);
        var cs = grid.CellSize;
        var o = grid.Origin;
        // Clamping to the grid leaves x0 > x1 for a box wholly outside, and the loops then do not
        // run.
        var x0 = Math.Max(0, (int)MathF.Floor((c.X - extentX - o.X) / cs));
        var x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((c.X + extentX - o.X) / cs));
        var z0 = Math.Max(0, (int)MathF.Floor((c.Z - extentZ - o.Z) / cs));
        var z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((c.Z + extentZ - o.Z) / cs));
        var center = new Vector2(c.X, c.Z);
        var cellHalf = cs * 0.5f;

        // Touching an edge is not overlapping.
        const float Slack = 1e-3f;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cc = new Vector2(o.X + (x + 0.5f) * cs, o.Z + (z + 0.5f) * cs) - center;
                // With 1 m cells and a box spanning x 1 to 2, the range includes cell 2, but its
                // offset 1.0 >= 0.5 + 0.5 - 0.001 drops it.
                if (MathF.Abs(cc.X) >= extentX + cellHalf - Slack || MathF.Abs(cc.Y) >= extentZ + cellHalf - Slack)
                {
                    continue;
                }

                // The footprint's edges run along a, b and d, so their perpendiculars are the
                // remaining axes that could separate a rotated box from the cell.
                if (Separates(Perp(a), cc, a, b, d, cellHalf, Slack) || Separates(Perp(b), cc, a, b, d, cellHalf, Slack)
                    || Separates(Perp(d), cc, a, b, d, cellHalf, Slack))
                {
                    continue;
                }

                cells.Add(z * grid.Width + x);
            }
        }
    }

    private static bool Separates(Vector2 axis, Vector2 offset, Vector2 a, Vector2 b, Vector2 d, float cellHalf, float slack)
    {
        var len = axis.Length();
        // An upright box's vertical half-axis flattens to zero length; it gives no direction, so
        // it cannot rule a cell out.
        if (len < 1e-6f)
        {
            return false;
        }

        axis /= len;
        var box = MathF.Abs(Vector2.Dot(a, axis)) + MathF.Abs(Vector2.Dot(b, axis)) + MathF.Abs(Vector2.Dot(d, axis));
        // Half the cell's width seen along the axis: 0.5 for a 1 m cell on a grid axis, about
        // 0.707 on a diagonal.
        var cell = cellHalf * (MathF.Abs(axis.X) + MathF.Abs(axis.Y));
        return MathF.Abs(Vector2.Dot(offset, axis)) >= box + cell - slack;
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
