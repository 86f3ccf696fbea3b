namespace Stockade.Engine;

/// <summary>The shaders every backend provides, by the name a <see cref="Material.Shader"/> gives, with the material properties each reads.</summary>
public static class BuiltinShaders
{
    /// <summary>A full-screen transition: covers the graphic's rectangle in its tint as <see cref="ProgressProperty"/> goes from 0 (clear) to 1 (covered).</summary>
    public const string ProgressFade = "Stockade/ProgressFade";

    /// <summary>The float property <see cref="ProgressFade"/> reads: 0 clear, 1 fully covered.</summary>
    public const string ProgressProperty = "_Progress";

    /// <summary>True for a shader name every backend draws.</summary>
    public static bool IsKnown(string? name) => name == ProgressFade;
}
