namespace Stockade.Game.Foundation;

/// <summary>A class-wide callback list that can be emptied when process-wide state is put back.</summary>
public interface IClassWideList
{
    /// <summary>Removes every callback.</summary>
    void Clear();
}
