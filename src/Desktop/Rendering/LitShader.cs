using System.Numerics;
using Raylib_cs;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// raylib's default shading plus one soft directional light, so round pieces and the ball read
/// as solid. Surfaces facing the camera stay at full brightness: the art's colours show as drawn.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Light on a face toward the camera is about ambient + diffuse × 0.82 = 1.</summary>
    public const float Ambient = 0.62f;
    public const float Diffuse = 0.46f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform vec2 lightMix;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            // A flat shape seen from behind (or mirrored) is lit as the side that faces us.
            vec3 n = normalize(fragNormal);
            if (dot(n, viewDir) < 0.0) n = -n;
            float lit = lightMix.x + lightMix.y * max(dot(n, lightDir), 0.0);
            finalColor = texel * colDiffuse * fragColor;
            finalColor.rgb *= min(lit, 1.0);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _viewDirLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _viewDirLoc = Raylib.GetShaderLocation(Shader, "viewDir");
        var mixLoc = Raylib.GetShaderLocation(Shader, "lightMix");
        Raylib.SetShaderValue(Shader, mixLoc, new Vector2(Ambient, Diffuse), ShaderUniformDataType.Vec2);
        IsValid = Raylib.IsShaderValid(Shader) && _lightDirLoc >= 0;
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; meshes then draw unlit.</summary>
    public bool IsValid { get; }

    /// <summary>The light comes from over the viewer's left shoulder, whatever way the camera faces.</summary>
    public void SetLightFromCamera(Vector3 right, Vector3 up, Vector3 forward)
    {
        var towardLight = Vector3.Normalize(-0.35f * right + 0.45f * up - 0.82f * forward);
        Raylib.SetShaderValue(Shader, _lightDirLoc, RaylibSpace.ToRaylib(towardLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewDirLoc, RaylibSpace.ToRaylib(-forward), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
