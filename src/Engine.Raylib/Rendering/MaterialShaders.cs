using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>
/// The backend's side of <see cref="Material.Shader"/>: compiles each built-in shader once, and around a graphic drawn
/// with such a material binds it and feeds it the material's properties, so what code sets is what the window shows.
/// </summary>
public sealed class MaterialShaders : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The iris closes from the corners to the centre with a soft rim; rgb and alpha come from the graphic's tint.
    private const string ProgressFadeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Progress;
        uniform vec2 _Size;
        out vec4 finalColor;
        void main()
        {
            vec2 aspect = vec2(max(_Size.x, 1.0) / max(_Size.y, 1.0), 1.0);
            vec2 p = (fragTexCoord - 0.5) * aspect;
            float d = length(p) / length(0.5 * aspect);
            float edge = 0.06;
            float p01 = clamp(_Progress, 0.0, 1.0);
            float r = (1.0 - p01) * (1.0 + 2.0 * edge) - edge;
            float cover = smoothstep(r - edge, r + edge, d);
            if (p01 >= 1.0) cover = 1.0;
            if (p01 <= 0.0) cover = 0.0;
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(c.rgb, c.a * cover);
        }
        """;

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Shader _progressFade;
    private int _progressLoc = -1;
    private int _sizeLoc = -1;
    private bool _compiled;
    private bool _failed;

    /// <summary>
    /// Binds the material's shader for the graphic about to be drawn, in a rectangle of <paramref name="pixelSize"/>;
    /// false (draw plainly) when it has none or it cannot be used. <paramref name="alphaScale"/> is what a plain
    /// draw should scale its alpha by to stand in for the shader (a fade that cannot be shaded dims instead).
    /// </summary>
    public bool Begin(Material material, Vector2 pixelSize, out float alphaScale)
    {
        alphaScale = 1f;
        var name = material.Shader;
        if (name is null)
        {
            return false;
        }

        if (name != BuiltinShaders.ProgressFade)
        {
            if (_warned.Add(name))
            {
                Log.Warning($"Material '{material.Name}' asks for the shader '{name}', which the desktop renderer does not have; it draws plainly.");
            }

            return false;
        }

        if (!EnsureCompiled())
        {
            alphaScale = Math.Clamp(material.GetFloat(BuiltinShaders.ProgressProperty), 0f, 1f);
            return false;
        }

        Rl.BeginShaderMode(_progressFade);
        Rl.SetShaderValue(_progressFade, _progressLoc, material.GetFloat(BuiltinShaders.ProgressProperty), ShaderUniformDataType.Float);
        Rl.SetShaderValue(_progressFade, _sizeLoc, pixelSize, ShaderUniformDataType.Vec2);
        return true;
    }

    /// <summary>Draws what was batched with the shader and goes back to the default one.</summary>
    public void End() => Rl.EndShaderMode();

    private bool EnsureCompiled()
    {
        if (_compiled)
        {
            return true;
        }

        if (_failed)
        {
            return false;
        }

        _progressFade = Rl.LoadShaderFromMemory(Vertex, ProgressFadeFragment);
        if (!Rl.IsShaderValid(_progressFade))
        {
            _failed = true;
            Log.Error("The progress fade shader did not compile; the fade draws as a plain cover.");
            return false;
        }

        _progressLoc = Rl.GetShaderLocation(_progressFade, BuiltinShaders.ProgressProperty);
        _sizeLoc = Rl.GetShaderLocation(_progressFade, "_Size");
        _compiled = true;
        return true;
    }

    /// <summary>Frees the compiled shaders.</summary>
    public void Dispose()
    {
        if (_compiled)
        {
            Rl.UnloadShader(_progressFade);
            _compiled = false;
        }
    }
}
