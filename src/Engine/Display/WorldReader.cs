using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// Reads world matrices without writing a transform, for the renderer's work on other threads: a transform's cached matrix
/// where it is current, else one made from the poses exactly as the cache would make it (the same values).
/// </summary>
/// <remarks>
/// It keeps the chain of the last transform read, from its root down, with their matrices: the next part of the same
/// object shares most of it (an enemy's root and bones), so each is made once, not once per part below it. Valid only
/// while no transform is written; <see cref="Clear"/> before each use.
/// </remarks>
internal sealed class WorldReader
{
    private Transform?[] _chain = new Transform?[16];
    private int[] _versions = new int[16];
    private Matrix4x4[] _worlds = new Matrix4x4[16];
    private Transform?[] _up = new Transform?[16];
    private int _depth;

    /// <summary>Forgets the chain kept from the last use.</summary>
    public void Clear()
    {
        Array.Clear(_chain, 0, _depth);
        _depth = 0;
    }

    /// <summary>The transform's world matrix; writes nothing.</summary>
    public ref readonly Matrix4x4 WorldOf(Transform t)
    {
        var depth = 0;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (depth == _up.Length)
            {
                Grow();
            }

            _up[depth++] = p;
        }

        var parentVersion = 0;
        var shared = true;
        for (var k = 0; k < depth; k++)
        {
            var node = _up[depth - 1 - k]!;
            var version = parentVersion + node.OwnVersion;
            if (!shared || k >= _depth || !ReferenceEquals(_chain[k], node) || _versions[k] != version)
            {
                shared = false;
                _chain[k] = node;
                _versions[k] = version;
                if (!node.TryCachedWorld(version, out _worlds[k]))
                {
                    _worlds[k] = k == 0 ? node.LocalMatrix() : node.LocalMatrix() * _worlds[k - 1];
                }
            }

            parentVersion = version;
        }

        for (var k = depth; k < _depth; k++)
        {
            _chain[k] = null;
        }

        _depth = depth;
        Array.Clear(_up, 0, depth);
        return ref _worlds[depth - 1];
    }

    private void Grow()
    {
        var size = _up.Length * 2;
        Array.Resize(ref _up, size);
        Array.Resize(ref _chain, size);
        Array.Resize(ref _versions, size);
        Array.Resize(ref _worlds, size);
    }
}
