using System.Globalization;
using Stockade.Engine;

namespace Quorvel;

/// <summary>Reports level start, completion and failure to the publisher's analytics, when it is present.</summary>
public class PeluAdapter : Behaviour
{
    private const string prefix = "Level ";

    /// <summary>The level number to report.</summary>
    public SharedInt? CurrentLevel;

    private static ProgressionAnalytics? PeluInstance => ProgressionAnalytics.Instance;

    /// <summary>Reports that the level started.</summary>
    public void Pelu_LevelStart() => Report(ProgressionStatus.Start);

    /// <summary>Reports that the level was completed.</summary>
    public void Pelu_LevelComplete() => Report(ProgressionStatus.Complete);

    /// <summary>Reports that the level was failed.</summary>
    public void Pelu_LevelFail() => Report(ProgressionStatus.Fail);

    private void Report(ProgressionStatus status)
    {
        var sdk = PeluInstance;
        if (sdk is null)
        {
            return;
        }

        sdk.AddProgressionEvent(status, GetLevelProgressionString(), 0);
    }

    private string GetLevelProgressionString()
        => prefix + string.Format(CultureInfo.InvariantCulture, "{0:D3}", CurrentLevel?.Value ?? 0);
}
