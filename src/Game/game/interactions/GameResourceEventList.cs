using System.Numerics;

namespace Stockade.Game.Interactions;

/// <summary>A class-wide list of <see cref="GameResource.GameResourceEvent"/> callbacks, raised in order of registration.</summary>
public sealed class GameResourceEventList : ClassWideCallbacks<GameResource.GameResourceEvent>
{
    /// <summary>Calls every callback added, in order.</summary>
    public void Raise(string id, int amount, Vector3 originPoint)
    {
        using var raise = Callbacks.BeginRaise();
        for (var i = 0; i < raise.Count; i++)
        {
            raise[i]?.Invoke(id, amount, originPoint);
        }
    }
}
