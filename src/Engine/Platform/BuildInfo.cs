namespace Stockade.Engine;

/// <summary>Facts about the running build that the game may branch on.</summary>
public static class BuildInfo
{
    /// <summary>True for a development build (a Debug build, or the executable started with --dev).</summary>
    public static bool IsDevelopmentBuild { get; set; }
#if DEBUG
        = true;
#endif
}
