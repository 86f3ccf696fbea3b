namespace Stockade.Engine;

/// <summary>Facts about the running build that the game may branch on.</summary>
public static class BuildInfo
{
#if DEBUG
    private const bool CompiledAsDevelopment = true;
#else
    private const bool CompiledAsDevelopment = false;
#endif

    /// <summary>True for a development build (a Debug build, or the executable started with --dev).</summary>
    public static bool IsDevelopmentBuild { get; set; } = CompiledAsDevelopment;

    [ProcessWideState]
    private static void ResetFlag() => IsDevelopmentBuild = CompiledAsDevelopment;
}
