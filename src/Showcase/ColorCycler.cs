using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Steps its renderer's colour through a palette, one colour a second, as a timed routine.</summary>
public sealed class ColorCycler : Behaviour
{
    private static readonly Color[] Palette =
    [
        new(0.95f, 0.55f, 0.15f),
        new(0.9f, 0.25f, 0.45f),
        new(0.3f, 0.8f, 0.45f),
        new(0.95f, 0.85f, 0.3f),
    ];

    /// <summary>Seconds each colour stays.</summary>
    public float Interval { get; set; } = 1f;

    /// <inheritdoc />
    protected override void Start()
    {
        if (GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            StartRoutine(Cycle(renderer));
        }
    }

    private IEnumerator<Wait> Cycle(MeshRenderer renderer)
    {
        for (var i = 0; ; i = (i + 1) % Palette.Length)
        {
            renderer.Material.Color = Palette[i];
            yield return Wait.ForSeconds(Interval);
        }
    }
}
