using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// The UI's one shader: texture × vertex colour, and for generated rounded rectangles a coverage
/// mask from the rectangle's signed distance, so their edges are smooth without a bitmap or MSAA.
/// The shape rides on the vertices, so rectangles of every shape share raylib's batch: a rounded
/// rectangle's corners carry their offset from its centre (± its half size, in pixels) as texture
/// coordinates and its radius plus one as z; everything else sits at raylib's 2D depth, below 0,
/// and draws unmasked.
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
        out vec3 fragShape;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragShape = vertexPosition.z > 0.0 ? vec3(abs(vertexTexCoord), vertexPosition.z - 1.0) : vec3(0.0);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragShape;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (fragShape.x <= 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                return;
            }
            vec2 q = abs(fragTexCoord) - fragShape.xy + vec2(fragShape.z);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragShape.z;
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    public UiShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCustom = Shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>The z of a rounded rectangle's vertices for this corner radius (pixels).</summary>
    public static float RoundedDepth(float radius) => MathF.Max(0f, radius) + 1f;

    public Shader Shader { get; }

    public bool IsCustom { get; }

    public void Dispose()
    {
        if (IsCustom)
            RL.UnloadShader(Shader);
    }
}
