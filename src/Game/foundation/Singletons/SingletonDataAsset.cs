using Stockade.Engine;

/// <summary>Gives a data-asset type one shared instance: the first loaded asset of the type.</summary>
public abstract class SingletonDataAsset<T> : DataAsset where T : DataAsset
{
    private static T? _instance;

    static SingletonDataAsset() => SingletonState.Track(static () => _instance = null);

    /// <summary>The first loaded asset of type T, cached, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            _instance ??= FindFirst<T>();
            return _instance;
        }
    }
}
