using Stockade.Engine;

/// <summary>Makes UI placed in the world draw over the scene: its graphics get material copies whose depth test always passes.</summary>
public class WorldSpaceOverlayUI : Behaviour
{
    /// <summary>The integer material property holding the depth test a UI material draws with.</summary>
    public const string shaderTestMode = Graphic.DepthTestProperty;

    /// <summary>The depth test written into each copy.</summary>
    public DepthCompare desiredUIComparison = DepthCompare.Always;

    /// <summary>The graphics treated; every graphic on this object and below (inactive ones too) when left empty.</summary>
    public Graphic?[] uiElementsToApplyTo = [];

    /// <summary>One copy per source material, shared by every graphic that used that source.</summary>
    public readonly Dictionary<Material, Material> materialMappings = new();

    /// <inheritdoc />
    protected override void Start() => ApplyOverlayMode();

    /// <summary>Gives each graphic (text excepted) the overlay copy of its material; run again for graphics added later.</summary>
    public void ApplyOverlayMode()
    {
        if (uiElementsToApplyTo.Length == 0)
        {
            var found = new List<Graphic>();
            GameObject.GetComponentsInChildren(found, includeInactive: true);
            uiElementsToApplyTo = found.ToArray();
        }

        foreach (var graphic in uiElementsToApplyTo)
        {
            if (graphic is null || graphic.IsDestroyed)
            {
                DevLog.Error("WorldSpaceOverlayUI: skipping target without material " + (graphic?.Name ?? "(none)") + "." + (graphic?.GetType().Name ?? "Graphic"), this);
                continue;
            }

            // Text keeps its own material.
            if (graphic.GetComponent<Text>() is not null)
            {
                continue;
            }

            var source = graphic.Material;
            if (!materialMappings.TryGetValue(source, out var copy))
            {
                copy = source.Clone();
                copy.Name = source.Name + " (Overlay)";
                materialMappings[source] = copy;
            }

            copy.SetInt(shaderTestMode, (int)desiredUIComparison);
            graphic.Material = copy;
        }
    }
}
