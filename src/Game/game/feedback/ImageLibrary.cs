using Stockade.Engine;

/// <summary>Icons by string id, shared by the feedback that shows resources.</summary>
public class ImageLibrary : DataAsset
{
    /// <summary>The icons, searched in order.</summary>
    public List<ImageInfo> imagesInfo = new();

    /// <summary>The first icon registered under <paramref name="id"/> (exact match), or nothing with an error line.</summary>
    public Sprite? GetImage(string? id)
    {
        foreach (var info in imagesInfo)
        {
            if (info is not null && info.id == id)
            {
                return info.sprite;
            }
        }

        DevLog.Error("Wasn't able to find the icon with id " + id);
        return null;
    }
}
