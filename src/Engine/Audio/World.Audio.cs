namespace Stockade.Engine;

public sealed partial class World
{
    /// <summary>Sound: the audio device, master volume, clip loading and the playing sources.</summary>
    public AudioSystem Audio => GetSystem<AudioSystem>();
}
