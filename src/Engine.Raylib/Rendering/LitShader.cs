using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>The shader every mesh is drawn with: ambient plus one directional light, or the flat colour for unlit materials.</summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float litAmount;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColor + lightColor * diffuse);
            finalColor = vec4(mix(colDiffuse.rgb, lit, litAmount), colDiffuse.a);
        }
        """;

    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _litLoc;
    private float _lastLit = -1f;

    /// <summary>Compiles the shader and looks its uniforms up once.</summary>
    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader))
        {
            Log.Error("The lit shader did not compile; meshes are drawn with raylib's default shader.");
        }

        _lightDirectionLoc = Rl.GetShaderLocation(Shader, "lightDirection");
        _lightColorLoc = Rl.GetShaderLocation(Shader, "lightColor");
        _ambientLoc = Rl.GetShaderLocation(Shader, "ambientColor");
        _litLoc = Rl.GetShaderLocation(Shader, "litAmount");
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Sets this frame's light: where it travels, its colour times intensity, and the ambient fill.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Rl.SetShaderValue(Shader, _lightDirectionLoc, d, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Chooses lit (1) or flat (0) shading for the next draws.</summary>
    public void SetLit(bool lit)
    {
        var v = lit ? 1f : 0f;
        if (v == _lastLit)
        {
            return;
        }

        _lastLit = v;
        Rl.SetShaderValue(Shader, _litLoc, v, ShaderUniformDataType.Float);
    }

    /// <summary>Frees the shader.</summary>
    public void Dispose() => Rl.UnloadShader(Shader);
}
