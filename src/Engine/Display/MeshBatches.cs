using System.Numerics;

namespace Stockade.Engine;

/// <summary>The unit meshes the backend uploads once; every primitive shape is drawn as one or more of them.</summary>
public enum UnitMesh
{
    /// <summary>A unit cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 from y = 0 to y = 1 (as the backend builds it).</summary>
    Cylinder,

    /// <summary>A cone of base diameter 1 from y = 0 to y = 1.</summary>
    Cone,

    /// <summary>A flat unit square facing up.</summary>
    Plane,

    /// <summary>The sphere with fewer faces, for spheres under <see cref="MeshBatches.SmallSphereSize"/> across (heads, hands, pebbles) or few pixels on screen.</summary>
    SmallSphere,

    /// <summary>A sphere between the small and the tiny one, for spheres under <see cref="MeshBatches.RoughSpherePixels"/> across on screen (a far body).</summary>
    RoughSphere,

    /// <summary>The sphere with fewest faces, for spheres under <see cref="MeshBatches.TinySpherePixels"/> across on screen (eyes, fists).</summary>
    TinySphere,

    /// <summary>The roughest sphere, for spheres under <see cref="MeshBatches.DotSpherePixels"/> across on screen (a dot of an eye).</summary>
    DotSphere,

    /// <summary>A cylinder's two caps without its sides, for cylinders flatter than <see cref="MeshBatches.FlatCylinder"/> of their width (a blob shadow).</summary>
    Disc,

    /// <summary>A cylinder of fewer sides, for ones under <see cref="MeshBatches.SlimPixels"/> across on screen (limbs, shafts).</summary>
    SlimCylinder,

    /// <summary>A cone of fewer sides, for ones under <see cref="MeshBatches.SlimPixels"/> across on screen (horns, spikes).</summary>
    SlimCone,
}

/// <summary>One group of instances sharing a unit mesh and a look: their world matrices, ready for one instanced draw.</summary>
public sealed class MeshBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    /// <summary>The unit mesh drawn.</summary>
    public UnitMesh Mesh { get; internal set; }

    /// <summary>The colour of every instance.</summary>
    public Color Color { get; internal set; }

    /// <summary>Lit or flat shading.</summary>
    public bool Lit { get; internal set; }

    /// <summary>Number of instances this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The instances' world matrices (System.Numerics row-vector form); only the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms => _transforms;

    internal int LastFrame { get; set; }

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 world)
    {
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, Count * 2);
        }

        _transforms[Count++] = world;
    }

    internal void AddRange(MeshBatch from)
    {
        if (Count + from.Count > _transforms.Length)
        {
            Array.Resize(ref _transforms, Math.Max(Count + from.Count, _transforms.Length * 2));
        }

        Array.Copy(from._transforms, 0, _transforms, Count, from.Count);
        Count += from.Count;
    }
}

/// <summary>Groups a frame's opaque renderers by unit mesh, colour and shading, so each group is drawn in one instanced call; reused every frame without allocating.</summary>
/// <remarks>
/// Groups not used for a second's worth of frames are put aside for reuse, so colours that keep changing (a tween) neither
/// grow the table nor allocate. With <see cref="RenderWorkers"/> the renderers are grouped in pieces on several threads,
/// each into groups of its own, joined in order afterwards: the groups and their instances' order are the same as one
/// thread's. The pieces only read: a part whose transform's cached world matrix is out of date gets one made for it
/// the way the cache makes it (the same values), without writing the transform.
/// </remarks>
public sealed class MeshBatches
{
    /// <summary>Spheres smaller than this across (in metres) are drawn with the sphere of fewer faces.</summary>
    public const float SmallSphereSize = 0.6f;

    /// <summary>Spheres fewer pixels across than this on screen are drawn with the sphere of fewer faces.</summary>
    public const float SmallSpherePixels = 64f;

    /// <summary>Spheres fewer pixels across than this on screen are drawn with the rough sphere.</summary>
    public const float RoughSpherePixels = 40f;

    /// <summary>Spheres fewer pixels across than this on screen are drawn with the sphere of fewest faces.</summary>
    public const float TinySpherePixels = 24f;

    /// <summary>Spheres fewer pixels across than this on screen are drawn with the roughest sphere.</summary>
    public const float DotSpherePixels = 10f;

    /// <summary>Cylinders less tall than this part of their width show no sides worth drawing.</summary>
    public const float FlatCylinder = 0.05f;

    /// <summary>Cylinders and cones fewer pixels across than this on screen are drawn with fewer sides.</summary>
    public const float SlimPixels = 16f;

    private const int StaleFrames = 60;

    // Renderers per piece: enough to outweigh handing a piece to another thread.
    private const int RenderersPerPiece = 256;
    private const int MaxPieces = 64;

    private readonly Dictionary<(UnitMesh Mesh, Color Color, bool Lit), MeshBatch> _byKey = new();
    private readonly List<MeshBatch> _active = new();
    private readonly List<MeshBatch> _all = new();
    private readonly Stack<MeshBatch> _spare = new();
    private readonly List<MeshBatch> _runs = new();
    private readonly List<MeshBatch> _runPool = new();
    private readonly List<Piece> _pieces = new();
    private readonly RenderWorkers? _workers;
    private readonly Action<int> _groupPiece;
    private IReadOnlyList<MeshRenderer> _renderers = Array.Empty<MeshRenderer>();
    private ViewFrustum _view;
    private bool _hasView;
    private int _pieceCount;
    private int _renderersPerPiece;
    private int _frame;

    /// <summary>Groups made on the calling thread alone.</summary>
    public MeshBatches()
        : this(null)
    {
    }

    /// <summary>Groups made on <paramref name="workers"/> as well as the calling thread, when given.</summary>
    public MeshBatches(RenderWorkers? workers)
    {
        _workers = workers;
        _groupPiece = GroupPiece;
    }

    /// <summary>This frame's groups that hold at least one instance.</summary>
    public IReadOnlyList<MeshBatch> Active => _active;

    /// <summary>The see-through parts given to <see cref="BuildRuns"/>, as runs of neighbours alike in unit mesh, colour and shading, in their order.</summary>
    public IReadOnlyList<MeshBatch> Runs => _runs;

    /// <summary>Number of groups kept, used or not (for checks that the table stays bounded).</summary>
    public int Kept => _all.Count;

    /// <summary>Opaque renderers left out of the last <see cref="Build(IReadOnlyList{MeshRenderer}, in ViewFrustum?)"/> as wholly out of view.</summary>
    public int LeftOut { get; private set; }

    /// <summary>Groups put aside for reuse.</summary>
    public int Spare => _spare.Count;

    /// <summary>Refills the groups from a frame's opaque renderers.</summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers) => Build(renderers, null);

    /// <summary>Refills the groups from a frame's opaque renderers, leaving out those wholly outside <paramref name="view"/> when given.</summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers, in ViewFrustum? view)
    {
        _frame++;
        for (var i = 0; i < _active.Count; i++)
        {
            _active[i].Clear();
        }

        _active.Clear();
        LeftOut = 0;

        _renderers = renderers;
        _hasView = view.HasValue;
        _view = view.GetValueOrDefault();
        var threads = _workers is null ? 1 : _workers.Threads + 1;
        _pieceCount = threads == 1 ? 1 : Math.Clamp(renderers.Count / RenderersPerPiece, 1, MaxPieces);
        _renderersPerPiece = (renderers.Count + _pieceCount - 1) / _pieceCount;
        while (_pieces.Count < _pieceCount)
        {
            _pieces.Add(new Piece());
        }

        if (_workers is null || _pieceCount == 1)
        {
            GroupPiece(0);
        }
        else
        {
            _workers.Run(_pieceCount, _groupPiece);
        }

        for (var p = 0; p < _pieceCount; p++)
        {
            var piece = _pieces[p];
            LeftOut += piece.LeftOut;
            for (var b = 0; b < piece.Used; b++)
            {
                var local = piece.Batches[b];
                BatchFor(local.Mesh, local.Color, local.Lit).AddRange(local);
            }
        }

        _renderers = Array.Empty<MeshRenderer>();
        if (_frame % StaleFrames == 0)
        {
            DropStale();
        }
    }

    // One piece of the grouping: reads renderers whose matrices are current and writes only its own groups.
    private void GroupPiece(int index)
    {
        var piece = _pieces[index];
        piece.Clear();
        var hasView = _hasView;
        var seen = _view;
        Span<(UnitMesh Mesh, Matrix4x4 World)> placed = stackalloc (UnitMesh, Matrix4x4)[3];
        var end = Math.Min(_renderers.Count, (index + 1) * _renderersPerPiece);
        for (var i = index * _renderersPerPiece; i < end; i++)
        {
            var r = _renderers[i];
            var m = r.Material;
            var shape = r.Mesh;
            ref readonly var world = ref piece.Worlds.WorldOf(r.Transform);
            var pixelsPerMetre = float.PositiveInfinity;
            if (hasView)
            {
                var center = world.Translation;
                if (!seen.MayShow(center, BoundingRadius(shape, world)))
                {
                    piece.LeftOut++;
                    continue;
                }

                pixelsPerMetre = seen.PixelsPerMetre(center);
            }

            var n = Place(shape, world, placed);
            for (var p = 0; p < n; p++)
            {
                piece.BatchFor(Resolve(placed[p].Mesh, placed[p].World, pixelsPerMetre), m.Color, m.Lit).Add(placed[p].World);
            }
        }
    }

    /// <summary>
    /// Refills <see cref="Runs"/> from see-through renderers sorted far to near: neighbours alike go in one run, so drawing
    /// each run's instances in order blends exactly as drawing the parts one by one (a crowd's shadows become one draw).
    /// </summary>
    public void BuildRuns(IReadOnlyList<MeshRenderer> renderers)
    {
        for (var i = 0; i < _runs.Count; i++)
        {
            _runs[i].Clear();
        }

        _runs.Clear();
        Span<(UnitMesh Mesh, Matrix4x4 World)> placed = stackalloc (UnitMesh, Matrix4x4)[3];
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            var n = Place(r.Mesh, r.Transform.LocalToWorldMatrix, placed);
            for (var p = 0; p < n; p++)
            {
                RunFor(Resolve(placed[p].Mesh, placed[p].World, float.PositiveInfinity), m.Color, m.Lit).Add(placed[p].World);
            }
        }
    }

    /// <summary>Every unit-mesh draw a shape takes, placed in the world, in the backend's drawing order.</summary>
    /// <remarks>The backend builds cylinders and cones from y = 0 upwards and the engine's shapes are centred, so their
    /// draws sit half a unit down their own y: the translation moves by half the y row, exactly as a translation matrix
    /// multiplied in first would move it.</remarks>
    private static int Place(PrimitiveMesh shape, in Matrix4x4 world, Span<(UnitMesh Mesh, Matrix4x4 World)> placed)
    {
        switch (shape)
        {
            case PrimitiveMesh.Sphere:
                placed[0] = (UnitMesh.Sphere, world);
                return 1;
            case PrimitiveMesh.Cylinder:
                placed[0] = (UnitMesh.Cylinder, AlongY(world, -0.5f));
                return 1;
            case PrimitiveMesh.Cone:
                placed[0] = (UnitMesh.Cone, AlongY(world, -0.5f));
                return 1;
            case PrimitiveMesh.Plane:
                placed[0] = (UnitMesh.Plane, world);
                return 1;
            case PrimitiveMesh.Capsule:
                // A unit-wide capsule two units tall: a one-unit tube with a half-sphere at each end.
                placed[0] = (UnitMesh.Cylinder, AlongY(world, -0.5f));
                placed[1] = (UnitMesh.Sphere, AlongY(world, 0.5f));
                placed[2] = (UnitMesh.Sphere, AlongY(world, -0.5f));
                return 3;
            default:
                placed[0] = (UnitMesh.Box, world);
                return 1;
        }
    }

    private static Matrix4x4 AlongY(in Matrix4x4 world, float units)
    {
        var m = world;
        m.M41 += units * world.M21;
        m.M42 += units * world.M22;
        m.M43 += units * world.M23;
        return m;
    }

    // Faces follow what the eye can tell apart: a part a few pixels across shows no more of its roundness with more of them.
    private static UnitMesh Resolve(UnitMesh mesh, in Matrix4x4 world, float pixelsPerMetre)
    {
        switch (mesh)
        {
            case UnitMesh.Sphere:
                var size = LargestScale(world);
                var across = size * pixelsPerMetre;
                if (across < TinySpherePixels)
                {
                    return across < DotSpherePixels ? UnitMesh.DotSphere : UnitMesh.TinySphere;
                }

                if (across < RoughSpherePixels)
                {
                    return UnitMesh.RoughSphere;
                }

                return across < SmallSpherePixels || size < SmallSphereSize ? UnitMesh.SmallSphere : mesh;
            case UnitMesh.Cylinder:
                var width = RoundWidth(world);
                if (new Vector3(world.M21, world.M22, world.M23).Length() < FlatCylinder * width)
                {
                    return UnitMesh.Disc;
                }

                return width * pixelsPerMetre < SlimPixels ? UnitMesh.SlimCylinder : mesh;
            case UnitMesh.Cone:
                return RoundWidth(world) * pixelsPerMetre < SlimPixels ? UnitMesh.SlimCone : mesh;
            default:
                return mesh;
        }
    }

    // Cylinders and cones are round across x and z.
    private static float RoundWidth(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, z));
    }

    private MeshBatch RunFor(UnitMesh mesh, Color color, bool lit)
    {
        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.Mesh == mesh && last.Color == color && last.Lit == lit)
            {
                return last;
            }
        }

        if (_runPool.Count == _runs.Count)
        {
            _runPool.Add(new MeshBatch());
        }

        var run = _runPool[_runs.Count];
        run.Mesh = mesh;
        run.Color = color;
        run.Lit = lit;
        run.Clear();
        _runs.Add(run);
        return run;
    }

    // Every unit shape fits in the unit cube about its centre (a capsule in one twice as tall), and a point of that cube
    // moves at most half the sum of the matrix's axis lengths from the centre, whatever the turn, scale or shear.
    private static float BoundingRadius(PrimitiveMesh shape, in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length();
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return 0.5f * (x + (shape == PrimitiveMesh.Capsule ? 2f * y : y) + z);
    }

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private MeshBatch BatchFor(UnitMesh mesh, Color color, bool lit)
    {
        var key = (mesh, color, lit);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new MeshBatch();
            batch.Mesh = mesh;
            batch.Color = color;
            batch.Lit = lit;
            batch.Clear();
            _byKey[key] = batch;
            _all.Add(batch);
        }

        if (batch.LastFrame != _frame)
        {
            batch.LastFrame = _frame;
            _active.Add(batch);
        }

        return batch;
    }

    private void DropStale()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var b = _all[i];
            if (_frame - b.LastFrame >= StaleFrames)
            {
                _byKey.Remove((b.Mesh, b.Color, b.Lit));
                _all[i] = _all[^1];
                _all.RemoveAt(_all.Count - 1);
                _spare.Push(b);
            }
        }
    }

    // A piece's own groups, emptied every frame: the table holds at most the looks one piece met in one frame.
    private sealed class Piece
    {
        private readonly Dictionary<(UnitMesh Mesh, Color Color, bool Lit), MeshBatch> _byKey = new();

        public WorldReader Worlds { get; } = new();

        public List<MeshBatch> Batches { get; } = new();

        public int Used { get; private set; }

        public int LeftOut { get; set; }

        public void Clear()
        {
            _byKey.Clear();
            Worlds.Clear();
            Used = 0;
            LeftOut = 0;
        }

        public MeshBatch BatchFor(UnitMesh mesh, Color color, bool lit)
        {
            var key = (mesh, color, lit);
            if (_byKey.TryGetValue(key, out var batch))
            {
                return batch;
            }

            if (Used == Batches.Count)
            {
                Batches.Add(new MeshBatch());
            }

            batch = Batches[Used++];
            batch.Mesh = mesh;
            batch.Color = color;
            batch.Lit = lit;
            batch.Clear();
            _byKey[key] = batch;
            return batch;
        }
    }
}
