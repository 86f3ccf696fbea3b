using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Counts what happened in the scene and shows each count on its own label, from captions made when the scene loads.</summary>
public sealed class ShowcaseStats : Behaviour
{
    private readonly CountCaption _bursts = new("Bursts");
    private readonly CountCaption _visits = new("Visits");
    private readonly CountCaption _switches = new("Walls");

    /// <summary>The label showing the bursts.</summary>
    public Text? BurstsLabel { get; set; }

    /// <summary>The label showing the visits.</summary>
    public Text? VisitsLabel { get; set; }

    /// <summary>The label showing the wall switches.</summary>
    public Text? SwitchesLabel { get; set; }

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
        Show(BurstsLabel, _bursts.For(Bursts));
        Show(VisitsLabel, _visits.For(Visits));
        Show(SwitchesLabel, _switches.For(Switches));
    }

    private static void Show(Text? label, string caption)
    {
        if (label is not null && label.IsAlive())
        {
            label.Value = caption;
        }
    }
}
