namespace Stockade.Game.Content;

public sealed partial class GameAssets
{
    /// <summary>The game's tuning, read from its data file (the built-in tuning when the file is broken).</summary>
    public TuningData Tuning { get; } = TuningData.Load();

    /// <summary>The levels' layouts, in order, read from their data files.</summary>
    public List<LevelData> Levels { get; } = LevelFiles.Load();

    /// <summary>Writes the tuning into the shared values the components read.</summary>
    public void ApplyTuning()
    {
        PlayerSpeed.Value = Tuning.PlayerSpeed;
        EnemySpeed.Value = Tuning.EnemySpeed;
        EnemyDamage.Value = Tuning.EnemyDamage;
    }
}
