using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Counts what happened in the scene and shows it on a label, rebuilding the text only when a count changes.</summary>
public sealed class ShowcaseStats : Behaviour
{
    /// <summary>The label written to.</summary>
    public Text? Label { get; set; }

    /// <summary>Spark bursts fired by the animated beacon.</summary>
    public int Bursts { get; private set; }

    /// <summary>Times something entered the trigger box.</summary>
    public int Visits { get; private set; }

    /// <summary>Times the wall was switched.</summary>
    public int Switches { get; private set; }

    /// <summary>Counts one burst.</summary>
    public void AddBurst()
    {
        Bursts++;
        Refresh();
    }

    /// <summary>Counts one entry into the trigger.</summary>
    public void AddVisit()
    {
        Visits++;
        Refresh();
    }

    /// <summary>Counts one wall switch.</summary>
    public void AddSwitch()
    {
        Switches++;
        Refresh();
    }

    /// <inheritdoc />
    protected override void Start() => Refresh();

    private void Refresh()
    {
        if (Label is { } label && label.IsAlive())
        {
            label.Value = $"Bursts {Bursts}   Visits {Visits}   Walls {Switches}";
        }
    }
}
