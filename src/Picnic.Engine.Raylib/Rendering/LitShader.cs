using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// The surface shader: main colour × texture, lit by one soft directional light plus ambient,
/// so blocks read as solid. Unlit materials draw flat. Meshes are drawn instanced: each instance
/// brings its model matrix, colour and rotation (for the normals) as vertex attributes at fixed
/// locations above the ones raylib binds for mesh data (0–8).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int ModelLocation = 9;
    public const int ColorLocation = 13;
    public const int RotationLocation = 14;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 9) in mat4 instanceModel;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceRotation;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Normals turn with the node's rotation only, so a node flattened to zero scale keeps them.
            vec3 q = instanceRotation.xyz;
            vec3 n = vertexNormal + 2.0 * cross(q, cross(q, vertexNormal) + instanceRotation.w * vertexNormal);
            fragNormal = normalize(n);
            fragColor = instanceColor;
            gl_Position = mvp * instanceModel * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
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
            finalColor = vec4(texel.rgb * fragColor.rgb * shade, texel.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Towards the light in scene space: mostly from the viewer, a little from above and the left,
    /// so faces turned to the camera keep their true colour.
    /// </summary>
    public static readonly Vector3 SceneLightDirection = Vector3.Normalize(new Vector3(-0.2f, 0.3f, -0.93f));

    private readonly int m_MvpLoc;
    private readonly int m_UvTransformLoc;
    private readonly int m_LightDirLoc;
    private readonly int m_LitLoc;
    private readonly int m_TextureLoc;
    private Vector4 m_UvTransform = new(float.NaN);
    private float m_Lit = float.NaN;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCustom = Shader.Id != Rlgl.GetShaderIdDefault();
        m_MvpLoc = RL.GetShaderLocation(Shader, "mvp");
        m_UvTransformLoc = RL.GetShaderLocation(Shader, "uvTransform");
        m_LightDirLoc = RL.GetShaderLocation(Shader, "lightDir");
        m_LitLoc = RL.GetShaderLocation(Shader, "lit");
        m_TextureLoc = RL.GetShaderLocation(Shader, "texture0");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile and raylib fell back to its own.</summary>
    public bool IsCustom { get; }

    /// <summary>Binds the shader for a run of instanced draws: camera, light and texture unit, once.</summary>
    public void Begin(Matrix4x4 viewProjection, Vector3 sceneDirection)
    {
        Rlgl.EnableShader(Shader.Id);
        if (m_MvpLoc >= 0)
            Rlgl.SetUniformMatrix(m_MvpLoc, viewProjection);
        if (m_LightDirLoc >= 0)
        {
            var light = RaylibSpace.ToRaylib(sceneDirection);
            Rlgl.SetUniform(m_LightDirLoc, &light, (int)ShaderUniformDataType.Vec3, 1);
        }
        if (m_TextureLoc >= 0)
        {
            var unit = 0;
            Rlgl.SetUniform(m_TextureLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        m_UvTransform = new Vector4(float.NaN);
        m_Lit = float.NaN;
    }

    /// <summary>The surface of the next batch; values equal to the last ones are not sent again.</summary>
    public void SetSurface(Vector2 uvScale, Vector2 uvOffset, bool lit)
    {
        var uv = new Vector4(uvScale, uvOffset.X, uvOffset.Y);
        if (m_UvTransformLoc >= 0 && uv != m_UvTransform)
        {
            m_UvTransform = uv;
            Rlgl.SetUniform(m_UvTransformLoc, &uv, (int)ShaderUniformDataType.Vec4, 1);
        }
        var l = lit ? 1f : 0f;
        if (m_LitLoc >= 0 && l != m_Lit)
        {
            m_Lit = l;
            Rlgl.SetUniform(m_LitLoc, &l, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        if (IsCustom)
            RL.UnloadShader(Shader);
    }
}
