using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// One directional light with an ambient term. A fully lit face shows the material's own colour; a face
/// turned away shows the colour times the ambient, so bright palettes never burn out to white.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * texScale;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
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
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit == 0)
            {
                float len = length(fragNormal);
                float d = len > 1e-5 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
                c.rgb *= ambient + (vec3(1.0) - ambient) * lightColor * d;
            }
            finalColor = c;
        }
        """;

    private readonly int texScaleLoc;
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int unlitLoc;
    private Vector2 lastTexScale = new(float.NaN);
    private int lastUnlit = -1;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        texScaleLoc = GetShaderLocation(Shader, "texScale");
        lightDirLoc = GetShaderLocation(Shader, "lightDir");
        lightColorLoc = GetShaderLocation(Shader, "lightColor");
        ambientLoc = GetShaderLocation(Shader, "ambient");
        unlitLoc = GetShaderLocation(Shader, "unlit");
        Material = LoadMaterialDefault();
        unsafe { Material.Shader = Shader; }
    }

    public Shader Shader { get; }

    /// <summary>The one material every draw goes through; its diffuse map carries the colour and texture.</summary>
    public Raylib_cs.Material Material;

    public bool IsValid => IsShaderValid(Shader);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetShaderValue(Shader, lightDirLoc, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets what one draw needs; uniforms are only sent when they change.</summary>
    public unsafe void SetSurface(Raylib_cs.Texture2D texture, Raylib_cs.Color color, Vector2 textureScale, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (textureScale != lastTexScale)
        {
            lastTexScale = textureScale;
            SetShaderValue(Shader, texScaleLoc, textureScale, ShaderUniformDataType.Vec2);
        }
        var u = unlit ? 1 : 0;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Int);
        }
    }

    public unsafe void Dispose()
    {
        // Textures belong to the texture cache: detach before the material (and with it the shader) goes.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        UnloadMaterial(Material);
    }
}
