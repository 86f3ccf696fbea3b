namespace Stockade.Engine;

/// <summary>The lifecycle moments the engine delivers to components.</summary>
internal enum Moment
{
    Awake,
    Enable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    Disable,
    Destroy,
    ApplicationQuit,
}
