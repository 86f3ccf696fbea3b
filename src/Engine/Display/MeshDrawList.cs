using System.Numerics;

namespace Stockade.Engine;

/// <summary>What to draw this frame: the light, opaque mesh renderers in scene order, then see-through ones from far to near; reused every frame without allocating.</summary>
/// <remarks>
/// With <see cref="RenderWorkers"/> the scene's roots are walked in pieces on several threads, each piece into lists of
/// its own joined in scene order afterwards, so the lists are the same as one walk's. The walk only reads, world
/// matrices for the distances included (<see cref="WorldReader"/>).
/// </remarks>
public sealed class MeshDrawList
{
    // Roots per piece: small enough that a few large roots (the level, an enemy) spread over the threads.
    private const int RootsPerPiece = 16;
    private const int MaxPieces = 64;

    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _transparent = new();
    private FarFirst[] _keys = new FarFirst[64];
    private MeshRenderer[] _sorted = new MeshRenderer[64];
    private readonly List<GameObject> _roots = new();
    private readonly List<Piece> _pieces = new();
    private readonly RenderWorkers? _workers;
    private readonly Action<int> _walkPiece;
    private int _pieceCount;
    private int _rootsPerPiece;

    /// <summary>A list walked on the calling thread alone.</summary>
    public MeshDrawList()
        : this(null)
    {
    }

    /// <summary>A list walked on <paramref name="workers"/> as well as the calling thread, when given.</summary>
    public MeshDrawList(RenderWorkers? workers)
    {
        _workers = workers;
        _walkPiece = WalkPiece;
    }

    /// <summary>Opaque renderers, in scene order.</summary>
    public IReadOnlyList<MeshRenderer> Opaque => _opaque;

    /// <summary>See-through renderers (alpha below 1), farthest from the eye first.</summary>
    public IReadOnlyList<MeshRenderer> Transparent => _transparent;

    /// <summary>The first enabled directional light met in scene order, or null.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>Refills the list from the world's loaded scenes as seen from <paramref name="eye"/>.</summary>
    public void Collect(World world, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        _roots.Clear();
        Light = null;
        var scenes = world.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                _roots.Add(roots[i]);
            }
        }

        var threads = _workers is null ? 1 : _workers.Threads + 1;
        _pieceCount = threads == 1 ? 1 : Math.Clamp((_roots.Count + RootsPerPiece - 1) / RootsPerPiece, 1, MaxPieces);
        _rootsPerPiece = (_roots.Count + _pieceCount - 1) / _pieceCount;
        while (_pieces.Count < _pieceCount)
        {
            _pieces.Add(new Piece());
        }

        if (_workers is null)
        {
            WalkPiece(0);
        }
        else
        {
            _workers.Run(_pieceCount, _walkPiece);
        }

        var n = 0;
        for (var p = 0; p < _pieceCount; p++)
        {
            var piece = _pieces[p];
            Light ??= piece.Light;
            _opaque.AddRange(piece.Opaque);
            for (var i = 0; i < piece.Transparent.Count; i++)
            {
                if (n == _keys.Length)
                {
                    Array.Resize(ref _keys, n * 2);
                    Array.Resize(ref _sorted, n * 2);
                }

                _keys[n] = new FarFirst(Vector3.DistanceSquared(eye, piece.Positions[i]), n);
                _sorted[n++] = piece.Transparent[i];
            }
        }

        // Far to near, and in scene order where equally far: the order keys are all different, so the result is the same as a stable sort's.
        Array.Sort(_keys, _sorted, 0, n);
        for (var i = 0; i < n; i++)
        {
            _transparent.Add(_sorted[i]);
        }

        Array.Clear(_sorted, 0, n);
    }

    private void WalkPiece(int index)
    {
        var piece = _pieces[index];
        piece.Clear();
        var end = Math.Min(_roots.Count, (index + 1) * _rootsPerPiece);
        for (var i = index * _rootsPerPiece; i < end; i++)
        {
            piece.Visit(_roots[i]);
        }
    }

    private readonly record struct FarFirst(float Distance, int Order) : IComparable<FarFirst>
    {
        public int CompareTo(FarFirst other)
        {
            var byDistance = other.Distance.CompareTo(Distance);
            return byDistance != 0 ? byDistance : Order.CompareTo(other.Order);
        }
    }

    // One piece's walk: reads the hierarchy and writes only its own lists.
    private sealed class Piece
    {
        public List<MeshRenderer> Opaque { get; } = new();

        public List<MeshRenderer> Transparent { get; } = new();

        public List<Vector3> Positions { get; } = new();

        private WorldReader Worlds { get; } = new();

        public DirectionalLight? Light { get; private set; }

        public void Clear()
        {
            Opaque.Clear();
            Transparent.Clear();
            Positions.Clear();
            Worlds.Clear();
            Light = null;
        }

        public void Visit(GameObject go)
        {
            if (!go.ActiveInHierarchy || go.IsMarkedForDestroy)
            {
                return;
            }

            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (Light is null && components[c] is DirectionalLight { Enabled: true } light)
                {
                    Light = light;
                }

                if (components[c] is MeshRenderer { Enabled: true, Visible: true } r && r.Material.Color.A > 0f)
                {
                    if (r.Material.Color.A < 1f)
                    {
                        Transparent.Add(r);
                        Positions.Add(Worlds.WorldOf(go.Transform).Translation);
                    }
                    else
                    {
                        Opaque.Add(r);
                    }
                }
            }

            var t = go.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                Visit(t.GetChild(i).GameObject);
            }
        }
    }
}
