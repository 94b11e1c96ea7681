/*
 * Compiles one GLSL vertex and fragment pair, looks up its uniform locations once, and feeds it
 * lighting and surface values through raylib. SetLighting uploads what a whole view shares, and
 * SetSurface what changes between draws; MeshDrawer calls the latter before it submits parts.
 * Uniforms keep their values in the GPU program between calls, so SetLighting must run again after
 * the light settings or the camera position change. If compilation fails, the same calls go to
 * raylib's default shader, which has none of these lighting uniforms.
 */
using System.Numerics;
using Raylib_cs;
using Snackline.Engine;

namespace Snackline.Desktop.Rendering;

/// <summary>
/// Our one 3D shader: a directional light with a soft wrap, a sky-tinted ambient, a gloss highlight, and an
/// unlit switch. Lighting happens in engine world space (model matrices and normals are never mirrored).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// raylib connects the vertex attributes, mvp, matModel, matNormal and colDiffuse by these
    /// exact names, so renaming one breaks the link without a compile error. The normal's w of 0
    /// keeps translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Needs a unit lightDirection, which SetLighting provides. Diffuse reaches zero at ndl = -0.3
    /// rather than 0: a surface edge-on to the light gets (0.3 / 1.3)^0.7, about 0.36. The
    /// smoothstep removes the highlight where ndl is 0 or less, and gloss 0 removes it everywhere.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float gloss;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -lightDirection;
            float ndl = dot(n, l);
            // Wrapped, softened diffuse: shaded sides keep their colour, lit tops reach it fully.
            float diffuse = pow(clamp((ndl + 0.3) / 1.3, 0.0, 1.0), 0.7);
            vec3 ambient = ambientColor * (1.2 + 0.1 * n.y);
            vec3 color = base.rgb * (ambient + lightColor * diffuse * 0.32);
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), mix(10.0, 90.0, gloss)) * gloss * 0.55 * smoothstep(0.0, 0.2, ndl);
            color += lightColor * highlight;
            finalColor = vec4(min(color, vec3(1.0)), base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _viewPosition, _gloss, _unlit;
    /// <summary>
    /// NaN differs from every number, so the first SetSurface call uploads both values.
    /// </summary>
    private float _lastGloss = float.NaN, _lastUnlit = float.NaN;

    public Shader Shader { get; }

    public LitShader(GameLog log)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib can hand back its default program when compilation fails, which still counts as
        // valid, hence the id comparison.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error("renderer: the lit shader did not compile; drawing unlit with the default shader");
            if (Raylib.IsShaderValid(shader)) Raylib.UnloadShader(shader);
            shader = DefaultShader();
        }
        Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _gloss = Raylib.GetShaderLocation(shader, "gloss");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    public void SetLighting(RenderSettings settings, Vector3 viewPosition)
    {
        var dir = settings.lightDirection;
        // Normalizing a zero vector would give NaN and spoil every lit pixel, so lengths up to
        // about 0.0001 fall back to light travelling straight down.
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _lightDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, Rgb(settings.lightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, Rgb(settings.ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the per-material values, skipping uniform uploads that would not change anything.</summary>
    public void SetSurface(float gloss, bool unlit)
    {
        var u = unlit ? 1f : 0f;
        // The cache is right only while this method is the sole writer of both uniforms.
        if (gloss != _lastGloss) { _lastGloss = gloss; Raylib.SetShaderValue(Shader, _gloss, gloss, ShaderUniformDataType.Float); }
        if (u != _lastUnlit) { _lastUnlit = u; Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float); }
    }

    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private static Vector3 Rgb(Snackline.Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// UnloadShader skips raylib's default program, so the fallback needs no special case.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
