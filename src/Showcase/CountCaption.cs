namespace Stockade.Showcase;

/// <summary>The captions "Name 0" to "Name 999" made once, so showing a new count builds no string; larger counts show as "Name 999+".</summary>
public sealed class CountCaption
{
    /// <summary>The largest count shown exactly.</summary>
    public const int Largest = 999;

    private readonly string[] _captions = new string[Largest + 2];

    /// <summary>Makes every caption for a name.</summary>
    public CountCaption(string name)
    {
        for (var i = 0; i <= Largest; i++)
        {
            _captions[i] = $"{name} {i}";
        }

        _captions[Largest + 1] = $"{name} {Largest}+";
    }

    /// <summary>The caption of a count; negative counts show as 0.</summary>
    public string For(int count) => _captions[Math.Clamp(count, 0, Largest + 1)];
}
