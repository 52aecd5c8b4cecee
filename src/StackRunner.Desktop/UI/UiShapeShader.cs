using System.Numerics;
using Raylib_cs;

namespace StackRunner.Desktop.UI;

/// <summary>
/// The shader the interface is painted with. Texture times vertex colour, as Raylib's own, for
/// text, pictures and fans; and rounded rectangles, their outlines and their soft shadows drawn as one quad each,
/// their edge worked out per pixel from the distance to it (smooth, at any size). Drawn as
/// triangles, a rounded corner takes a fan of them, and a software renderer pays for every
/// vertex on the game's own thread: the panels, shadows and rings of the running level's
/// interface came to about 900 vertices a frame.
/// </summary>
/// <remarks>
/// A shape's quad reaches a pixel past the rectangle on every side (a shadow's, past its widest
/// layer too), and its texture coordinates are each corner's place from the rectangle's centre,
/// so the shader reads the half size from them. The corner radius and outline thickness (a
/// shadow's step between layers, negated) go in the vertices' normal as the direction of
/// (radius, thickness, -4096): Raylib keeps only a normal's direction. Whatever else Raylib
/// draws here faces the viewer (a normal of 0, 0, 1), so a normal pointing away means "shape".
/// </remarks>
internal sealed class UiShapeShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragShape;  // half width, half height, radius, thickness; x = 0 for textured
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vec4(0.0);
            if (vertexNormal.z < -0.5)
            {
                vec2 rt = vertexNormal.xy * (-4096.0 / vertexNormal.z);
                // A shadow's quad also reaches over its three layers.
                float reach = 1.0 + (rt.y < 0.0 ? -3.0 * rt.y : 0.0);
                fragShape = vec4(abs(vertexTexCoord) - reach, rt);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragShape;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            if (fragShape.x > 0.0)
            {
                // Signed distance to the rounded rectangle's edge, in pixels (negative inside).
                vec2 q = abs(fragTexCoord) - (fragShape.xy - fragShape.z);
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragShape.z;
                if (fragShape.w < 0.0)
                {
                    // A shadow: three layers, each grown by another step, blended one over another.
                    float h = -fragShape.w;
                    float a = fragColor.a;
                    float keep = (1.0 - a * clamp(0.5 - d + h, 0.0, 1.0))
                        * (1.0 - a * clamp(0.5 - d + 2.0 * h, 0.0, 1.0))
                        * (1.0 - a * clamp(0.5 - d + 3.0 * h, 0.0, 1.0));
                    finalColor = vec4(fragColor.rgb, 1.0 - keep);
                }
                else
                {
                    float cover = clamp(0.5 - d, 0.0, 1.0);
                    if (fragShape.w > 0.0) cover *= clamp(0.5 + d + fragShape.w, 0.0, 1.0);
                    finalColor = vec4(fragColor.rgb, fragColor.a * cover);
                }
            }
            else finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    public Shader Shader { get; }

    public bool Valid { get; }

    public UiShapeShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader);
    }

    /// <summary>The normal (before Raylib makes it unit length) that carries a shape's corner radius and outline thickness (0: filled), in pixels.</summary>
    public static Vector3 Normal(float radius, float thickness) =>
        new(Math.Clamp(radius, 0, MaxSize), Math.Clamp(thickness, 0, MaxSize), -Depth);

    /// <summary>
    /// The normal of a shadow under a rectangle of this corner radius: its layers each reach
    /// <paramref name="step"/> pixels further out than the last.
    /// </summary>
    public static Vector3 ShadowNormal(float radius, float step) =>
        new(Math.Clamp(radius, 0, MaxSize), -Math.Clamp(step, 0, MaxSize), -Depth);

    /// <summary>What the shader reads back from a unit-length <see cref="Normal"/>.</summary>
    public static (float Radius, float Thickness) Read(Vector3 unit) => (unit.X * (-Depth / unit.Z), unit.Y * (-Depth / unit.Z));

    private const float Depth = 4096;
    // Up to this much radius and thickness the normal still points clearly away (z below -0.8).
    internal const float MaxSize = 2048;

    /// <summary>
    /// Points the batch's normal attribute at its normals. Raylib fills and uploads them with
    /// every flush but sets the attribute up for the shader current when the batch is made, and
    /// its own has no normal input, so without this a shader reading normals sees none.
    /// </summary>
    public static unsafe void FeedNormals(RenderBatch* batch)
    {
        for (var i = 0; i < batch->BufferCount; i++)
        {
            var vb = batch->VertexBuffer[i];
            Rlgl.EnableVertexArray(vb.VaoId);
            Rlgl.EnableVertexBuffer(vb.VboId[2]);
            Rlgl.SetVertexAttribute(NormalLocation, 3, 0x1406 /* float */, false, 0, 0);
            Rlgl.EnableVertexAttribute(NormalLocation);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    // Raylib binds every shader's "vertexNormal" to this location.
    private const uint NormalLocation = 2;

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
