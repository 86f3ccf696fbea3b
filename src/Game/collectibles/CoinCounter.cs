using Stockade.Engine;

/// <summary>Counts coins for configured callback lists.</summary>
public class CoinCounter : Behaviour
{
    /// <summary>Coins counted.</summary>
    public int coinCount;

    /// <summary>Adds one coin.</summary>
    public void AddCoin() => coinCount++;
}
