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

    // Instanced draws carry each instance's world matrix as a vertex attribute; the normals turn with it.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            // For a turn and a scale, the inverse transpose is the matrix itself over the squared scales:
            // exact without a per-vertex inverse, which a software renderer pays dearly for.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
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

    /// <summary>Compiles the shader, for single or instanced draws, and looks its uniforms up once.</summary>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = Rl.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader))
        {
            Log.Error(instanced
                ? "The instanced lit shader did not compile; meshes are drawn one by one."
                : "The lit shader did not compile; meshes are drawn with raylib's default shader.");
        }
        else if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        IsInstanced = instanced && Rl.IsShaderValid(Shader);

        _lightDirectionLoc = Rl.GetShaderLocation(Shader, "lightDirection");
        _lightColorLoc = Rl.GetShaderLocation(Shader, "lightColor");
        _ambientLoc = Rl.GetShaderLocation(Shader, "ambientColor");
        _litLoc = Rl.GetShaderLocation(Shader, "litAmount");
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>True when this is a working shader for instanced draws.</summary>
    public bool IsInstanced { get; }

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
