using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Shows the last frame times, averaged over a quarter second; every caption is made at load, so a frame builds no string.</summary>
public class FrameTimeReadout : Behaviour
{
    private static readonly string[] Captions = MakeCaptions();
    private float _sum;
    private int _frames;
    private float _since;

    /// <summary>Where the time is written.</summary>
    public Text? label;

    /// <inheritdoc />
    protected override void Update()
    {
        _sum += Time.UnscaledDeltaTime;
        _frames++;
        _since += Time.UnscaledDeltaTime;
        if (_since < 0.25f || label is null)
        {
            return;
        }

        var ms = (int)MathF.Round(_sum / _frames * 1000f);
        label.Value = Captions[Math.Clamp(ms, 0, Captions.Length - 1)];
        _sum = 0f;
        _frames = 0;
        _since = 0f;
    }

    private static string[] MakeCaptions()
    {
        var captions = new string[201];
        for (var i = 0; i < captions.Length; i++)
        {
            captions[i] = i == captions.Length - 1 ? "200+ ms" : i + " ms";
        }

        return captions;
    }
}
