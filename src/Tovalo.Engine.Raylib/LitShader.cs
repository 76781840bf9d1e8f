using System.Numerics;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// The toy look: a warm wrapped key light, a cool fill, a sky-to-ground ambient, a soft highlight
/// and a rim from behind. Vertex colours times the draw colour; unlit draws keep their flat colour.
/// </summary>
internal sealed class LitShader : IDisposable
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 vertColor;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vertColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 vertColor;
        uniform vec4 tint;
        uniform float rimAmount;
        uniform float unlit;
        uniform vec3 eyePos;
        uniform vec3 keyDir;
        uniform vec3 keyColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 rimColor;
        uniform vec3 ambient;
        uniform float mirrored;
        out vec4 finalColor;
        void main()
        {
            vec4 base = vertColor * tint;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(worldNormal);
            // A mirrored view makes GL call every outer face a back face.
            if (gl_FrontFacing == (mirrored > 0.5)) n = -n;
            vec3 v = normalize(eyePos - worldPos);
            vec3 l = -keyDir;
            // Wrapped diffuse: the shadow side never goes black, the terminator stays soft.
            float key = clamp((dot(n, l) + 0.25) / 1.25, 0.0, 1.0);
            float fill = clamp((dot(n, -fillDir) + 0.25) / 1.25, 0.0, 1.0);
            vec3 sky = ambient * mix(0.55, 0.85, 0.5 + 0.5 * n.y);
            vec3 light = sky + keyColor * key + fillColor * fill;
            // A soft shoulder: where the lights add up past white, colours keep their hue instead of clipping.
            vec3 over = max(light - 0.8, 0.0);
            light = min(light, 0.8) + over / (1.0 + over / 0.35);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), 28.0) * 0.18 * smoothstep(-0.1, 0.3, dot(n, l));
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rimAmount;
            vec3 color = base.rgb * light + keyColor * highlight + rimColor * rim * 0.6;
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _tint, _rim, _unlit, _eye, _keyDir, _keyColor, _fillDir, _fillColor, _rimColor, _ambient, _mirrored;
    private readonly int _mvp, _model, _normal;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new WindowUnavailableException("The lighting shader did not compile (OpenGL 3.3 is needed).");
        _tint = Raylib.GetShaderLocation(Shader, "tint");
        _rim = Raylib.GetShaderLocation(Shader, "rimAmount");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _eye = Raylib.GetShaderLocation(Shader, "eyePos");
        _keyDir = Raylib.GetShaderLocation(Shader, "keyDir");
        _keyColor = Raylib.GetShaderLocation(Shader, "keyColor");
        _fillDir = Raylib.GetShaderLocation(Shader, "fillDir");
        _fillColor = Raylib.GetShaderLocation(Shader, "fillColor");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _mirrored = Raylib.GetShaderLocation(Shader, "mirrored");
        _mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    /// <summary>Lights and eye for one camera pass.</summary>
    public void SetPass(Lighting lights, Vector3 eye, bool mirrored)
    {
        Raylib.SetShaderValue(Shader, _mirrored, mirrored ? 1f : 0f, ShaderUniformDataType.Float);
        Set(_eye, eye);
        Set(_keyDir, Vector3.Normalize(lights.KeyDirection));
        Set(_keyColor, Rgb(lights.KeyColor) * lights.KeyIntensity);
        Set(_fillDir, Vector3.Normalize(lights.FillDirection));
        Set(_fillColor, Rgb(lights.FillColor) * lights.FillIntensity);
        Set(_rimColor, Rgb(lights.RimColor) * lights.RimIntensity);
        Set(_ambient, Rgb(lights.Ambient));
    }

    public void SetDraw(in MeshDraw draw)
    {
        var c = draw.Color;
        Raylib.SetShaderValue(Shader, _tint, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _rim, draw.Rim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, draw.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Before a run of <see cref="Draw"/> calls: binds the shader once for all of them (raylib's DrawMesh binds
    /// and unbinds it, and a texture this shader never reads, at every draw).
    /// </summary>
    public void BeginDraws() => Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// One mesh with this shader, as raylib's DrawMesh would draw it with <see cref="Material"/>: the same
    /// uniforms, and the model, normal and model-view-projection matrices worked out by raylib's own maths, so that
    /// not one pixel changes. <paramref name="view"/> and <paramref name="projection"/> are rlgl's current matrices
    /// (<see cref="Rlgl.GetMatrixModelview"/>, <see cref="Rlgl.GetMatrixProjection"/>). Only between
    /// <see cref="BeginDraws"/> and <see cref="EndDraws"/>.
    /// </summary>
    public unsafe void Draw(Raylib_cs.Mesh gpu, in MeshDraw draw, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var c = new Vector4(draw.Color.R, draw.Color.G, draw.Color.B, draw.Color.A);
        float rim = draw.Rim, unlit = draw.Unlit ? 1f : 0f;
        Rlgl.SetUniform(_tint, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_rim, &rim, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_unlit, &unlit, (int)ShaderUniformDataType.Float, 1);
        // raylib's matrices are the transposes of System.Numerics ones.
        var model = Matrix4x4.Transpose(draw.World);
        Rlgl.SetUniformMatrix(_model, model);
        Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
    }

    /// <summary>After a run of <see cref="Draw"/> calls.</summary>
    public void EndDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material owns the shader; unloading it frees both.
        Raylib.UnloadMaterial(Material);
    }
}
