using System.Numerics;
using Raylib_cs;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// The one lit shader: texture times colour, a directional light with soft ambient, emission,
/// and distance fog. Instanced: every mesh draw passes per-instance world matrices. Untextured
/// materials use a variant that samples no texture.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Light is worked out per vertex (exact for the flat faces of boxes, smooth enough for round
    // shapes); fog per pixel. A software renderer spends most of a frame on pixels, so they do as
    // little as they can: the tint is worked out per vertex, whether fog applies comes with the
    // draw, the fog's ramp comes ready as a scale and an offset, and untextured things get their
    // whole lit colour from the vertices.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef MERGED
        in vec4 vertexColor;
        #else
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 flags;       // unlit (0/1), fog allowed (0/1)
        out vec3 fragView;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragLight;
        flat out vec4 fragTint;
        #else
        out vec3 fragLit;
        flat out float fragAlpha;
        #endif
        void main()
        {
        #ifdef MERGED
            // Already in the world, with the texture placement and the colour of its material.
            vec4 world = vec4(vertexPosition, 1.0);
            vec2 uv = vertexTexCoord;
            vec4 tint = vertexColor * colDiffuse;
            vec3 n = normalize(vertexNormal);
        #else
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec4 tint = colDiffuse;
            // Exact for the axis-aligned faces of scaled boxes; close enough for the rest.
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
        #endif
            fragView = world.xyz - viewPos;
            if (dot(n, fragView) > 0.0) n = -n;
            // Half-wrapped diffuse keeps the light soft and no face black.
            float diffuse = clamp(dot(n, -lightDir) * 0.8 + 0.2, 0.0, 1.0);
            vec3 light = flags.x > 0.5 ? vec3(1.0) : ambient + lightColor * diffuse;
        #ifdef TEXTURED
            fragTexCoord = uv;
            fragLight = light;
            fragTint = tint;
        #else
            fragLit = tint.rgb * light + emission;
            fragAlpha = tint.a;
        #endif
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragView;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragLight;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec3 emission;
        #else
        in vec3 fragLit;
        flat in float fragAlpha;
        #endif
        uniform vec3 fogColor;
        uniform vec2 fogRamp;     // distance scale, offset
        uniform float fogMax;     // 1 where this draw is fogged, else 0
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragTint;
            vec3 lit = base.rgb * fragLight + emission;
            float alpha = base.a;
        #else
            vec3 lit = fragLit;
            float alpha = fragAlpha;
        #endif
            float f = clamp(length(fragView) * fogRamp.x + fogRamp.y, 0.0, fogMax);
            finalColor = vec4(mix(lit, fogColor, f), alpha);
        }
        """;

    public Shader Shader { get; }
    private readonly int _mvp, _colDiffuse, _texture0;
    public int InstanceLocation { get; }
    private readonly int _uv, _emission, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRamp, _fogMax, _flags;

    public bool Textured { get; }

    /// <summary>
    /// The variant for merged geometry: vertices come already placed in the world, with their
    /// material's colour (see <see cref="MergedGeometry"/>); no instance matrices.
    /// </summary>
    public bool Merged { get; }

    public LitShader(bool textured, bool merged = false)
    {
        Textured = textured;
        Merged = merged;
        var vertex = merged ? Vertex.Replace("#version 330", "#version 330\n#define MERGED") : Vertex;
        if (textured) vertex = vertex.Replace("#version 330", "#version 330\n#define TEXTURED");
        Shader = Raylib.LoadShaderFromMemory(vertex, textured ? Fragment.Replace("#version 330", "#version 330\n#define TEXTURED") : Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed).");
        InstanceLocation = merged ? -1 : Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        if (!merged && InstanceLocation < 0) throw new InvalidOperationException("The lit shader has no instance attribute.");
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _colDiffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _texture0 = Raylib.GetShaderLocation(Shader, "texture0");
        _uv = Raylib.GetShaderLocation(Shader, "uvTransform");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRamp = Raylib.GetShaderLocation(Shader, "fogRamp");
        _fogMax = Raylib.GetShaderLocation(Shader, "fogMax");
        _flags = Raylib.GetShaderLocation(Shader, "flags");
    }

    // What the program holds now: a draw sets only what differs from the last one (on a software
    // renderer every uniform change is work at the next draw).
    private bool _haveMaterial;
    private bool _fogOn;
    private Vector4 _lastUv;
    private Vector3 _lastEmission;
    private Vector2 _lastFlags;
    private Vector4 _lastColor;
    private bool _haveColor;
    private bool _haveMvp;

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector3 fogParams)
    {
        _haveMaterial = false;
        _haveColor = false;
        _haveMvp = false;
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
        Set(_fogColor, fogColor);
        // The fog's share at distance d is (d - start) / (end - start), clamped: sent as a scale and an offset.
        var span = MathF.Max(fogParams.Y - fogParams.X, 0.001f);
        Raylib.SetShaderValue(Shader, _fogRamp, new Vector2(1 / span, -fogParams.X / span), ShaderUniformDataType.Vec2);
        _fogOn = fogParams.Z > 0.5f;
    }

    /// <summary>Per draw, the shader bound: the material's values, each sent only when it changed.</summary>
    public void SetMaterial(Vector4 uvTransform, Vector3 emission, bool unlit, bool fog)
    {
        var flags = new Vector2(unlit ? 1 : 0, fog ? 1 : 0);
        if (_haveMaterial && uvTransform == _lastUv && emission == _lastEmission && flags == _lastFlags) return;
        if (!_haveMaterial || uvTransform != _lastUv) Rlgl.SetUniform(_uv, &uvTransform, (int)ShaderUniformDataType.Vec4, 1);
        if (!_haveMaterial || emission != _lastEmission) Rlgl.SetUniform(_emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
        if (!_haveMaterial || flags != _lastFlags)
        {
            Rlgl.SetUniform(_flags, &flags, (int)ShaderUniformDataType.Vec2, 1);
            var fogMax = _fogOn && fog ? 1f : 0f;
            Rlgl.SetUniform(_fogMax, &fogMax, (int)ShaderUniformDataType.Float, 1);
        }
        _lastUv = uvTransform;
        _lastEmission = emission;
        _lastFlags = flags;
        _haveMaterial = true;
    }

    /// <summary>Per draw, the shader bound: the view-projection (Raylib's layout; sent once a scene) and the colour.</summary>
    public void SetDraw(in Matrix4x4 viewProjection, StackRunner.Engine.Rendering.Color color)
    {
        if (!_haveMvp)
        {
            Rlgl.SetUniformMatrix(_mvp, viewProjection);
            if (_texture0 >= 0)
            {
                var unit = 0;
                Rlgl.SetUniform(_texture0, &unit, (int)ShaderUniformDataType.Int, 1);
            }
            _haveMvp = true;
        }
        var c = new Vector4(color.R, color.G, color.B, color.A);
        if (_haveColor && c == _lastColor) return;
        Rlgl.SetUniform(_colDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        _lastColor = c;
        _haveColor = true;
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
