using Picnic.Engine.Raylib.Bench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// The UI's one shader: texture × vertex colour, and for generated rounded rectangles a coverage
/// mask from the rectangle's signed distance, so their edges are smooth without a bitmap or MSAA.
/// The shape is a uniform (half width, half height, radius in pixels; w = 0 draws unmasked) and
/// the pixel offset from the centre comes in the texture coordinates; raylib's batch carries no
/// spare vertex attribute, so the batch is flushed when the shape changes.
/// </summary>
internal sealed class UiShader : IDisposable
{
    private const string VertexSource = """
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

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 shape;
        out vec4 finalColor;
        void main()
        {
            if (shape.w == 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                return;
            }
            vec2 q = abs(fragTexCoord) - shape.xy + vec2(shape.z);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shape.z;
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    private readonly int m_ShapeLoc;
    private System.Numerics.Vector4 m_Shape = new(float.NaN);

    public UiShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCustom = Shader.Id != Rlgl.GetShaderIdDefault();
        m_ShapeLoc = RL.GetShaderLocation(Shader, "shape");
    }

    /// <summary>Draws what follows unmasked.</summary>
    public void Plain() => SetShape(System.Numerics.Vector4.Zero);

    /// <summary>Masks what follows to a rounded rectangle of this half size and radius (pixels).</summary>
    public void Rounded(float halfWidth, float halfHeight, float radius) => SetShape(new(halfWidth, halfHeight, radius, 1f));

    private void SetShape(System.Numerics.Vector4 shape)
    {
        if (shape == m_Shape || m_ShapeLoc < 0)
            return;
        DrawCalls.Flush();
        m_Shape = shape;
        RL.SetShaderValue(Shader, m_ShapeLoc, shape, ShaderUniformDataType.Vec4);
    }

    /// <summary>Forgets the uniform's value (another frame may have changed GL state).</summary>
    public void Reset() => m_Shape = new(float.NaN);

    public Shader Shader { get; }

    public bool IsCustom { get; }

    public void Dispose()
    {
        if (IsCustom)
            RL.UnloadShader(Shader);
    }
}
