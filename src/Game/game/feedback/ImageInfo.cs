using Stockade.Engine;

/// <summary>An icon registered under an id.</summary>
[Serializable]
public sealed class ImageInfo
{
    /// <summary>The id the icon is looked up by.</summary>
    public string id = "";

    /// <summary>The icon.</summary>
    public Sprite? sprite;
}
