using Stockade.Engine;

namespace Quorvel.UI;

/// <summary>A looping frame-by-frame tutorial picture: its frames, how long each lasts and a line of text; the frame counter lives here, shared by every user.</summary>
public class TutorialType : DataAsset
{
    private int index = -1;

    /// <summary>The animation's frames, in order.</summary>
    public List<Sprite> sprites = [];

    /// <summary>Each frame's duration in 30ths of a second, one per sprite.</summary>
    public List<float> times = [];

    /// <summary>The description shown with the animation.</summary>
    public string text = string.Empty;

    /// <summary>Index of the frame last handed out; -1 before the first.</summary>
    public int Index => index;

    /// <summary>Hands out the next frame (looping), its duration in seconds and the text.</summary>
    public void GetSprite(out Sprite sprite, out float time, out string _text)
    {
        index++;
        if (index > sprites.Count - 1)
        {
            index = 0;
        }

        sprite = sprites[index];
        time = times[index] / 30f;
        _text = text;
    }

    /// <summary>The next <see cref="GetSprite"/> hands out the first frame.</summary>
    public void Reset() => index = -1;
}
