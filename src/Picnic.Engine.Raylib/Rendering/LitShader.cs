using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// The surface shader: main colour × texture, lit by one soft directional light plus ambient,
/// so blocks read as solid. Unlit materials draw flat.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 normalMatrix;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(normalMatrix) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, lightDir), 0.0);
            // Ambient, the key light, and a little sky from above so tops read lighter than sides.
            float shade = mix(1.0, 0.68 + 0.34 * d + 0.12 * max(n.y, 0.0), lit);
            finalColor = vec4(texel.rgb * colDiffuse.rgb * shade, texel.a * colDiffuse.a);
        }
        """;

    /// <summary>
    /// Towards the light in scene space: mostly from the viewer, a little from above and the left,
    /// so faces turned to the camera keep their true colour.
    /// </summary>
    public static readonly Vector3 SceneLightDirection = Vector3.Normalize(new Vector3(-0.2f, 0.3f, -0.93f));

    private readonly int m_UvTransformLoc;
    private readonly int m_LightDirLoc;
    private readonly int m_LitLoc;
    private readonly int m_NormalLoc;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCustom = Shader.Id != Rlgl.GetShaderIdDefault();
        m_UvTransformLoc = RL.GetShaderLocation(Shader, "uvTransform");
        m_LightDirLoc = RL.GetShaderLocation(Shader, "lightDir");
        m_LitLoc = RL.GetShaderLocation(Shader, "lit");
        // Normals turn with the node's rotation only: raylib's own normal matrix inverts the whole
        // transform, which fails for a node flattened to zero scale (a box floor).
        m_NormalLoc = RL.GetShaderLocation(Shader, "normalMatrix");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile and raylib fell back to its own.</summary>
    public bool IsCustom { get; }

    public void SetLight(Vector3 sceneDirection)
    {
        if (m_LightDirLoc >= 0)
            RL.SetShaderValue(Shader, m_LightDirLoc, RaylibSpace.ToRaylib(sceneDirection), ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector2 uvScale, Vector2 uvOffset, bool lit)
    {
        if (m_UvTransformLoc >= 0)
            RL.SetShaderValue(Shader, m_UvTransformLoc, new Vector4(uvScale, uvOffset.X, uvOffset.Y), ShaderUniformDataType.Vec4);
        if (m_LitLoc >= 0)
            RL.SetShaderValue(Shader, m_LitLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The rotation that turns this draw's normals (raylib's matrix layout).</summary>
    public void SetNormalMatrix(Matrix4x4 raylibRotation)
    {
        if (m_NormalLoc >= 0)
            RL.SetShaderValueMatrix(Shader, m_NormalLoc, raylibRotation);
    }

    public void Dispose()
    {
        if (IsCustom)
            RL.UnloadShader(Shader);
    }
}
