using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>The scene's shader: a directional sun with soft sky ambient and a highlight, texture scroll and tiling, distance fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Software GL runs both sides of a branch, so lit and unlit, textured and plain are separate programs.
    private const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main() {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 toEye = viewPos - fragPosition;
            float d2 = dot(toEye, toEye);
        #ifdef UNLIT
            vec3 lit = base.rgb;
        #else
            vec3 n = normalize(fragNormal);
            n = gl_FrontFacing ? n : -n;
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 h = normalize(toEye * inversesqrt(max(d2, 1e-12)) - sunDirection);
            float s = max(dot(n, h), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            vec3 lit = base.rgb * (ambient + sunColor * diffuse) + sunColor * (s * 0.15 * diffuse);
        #endif
            float fog = 1.0 - exp(-fogDensity * fogDensity * d2);
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    private sealed class Variant
    {
        public Shader Shader;
        public Material Material;
        public int UvTransform, SunDirection, SunColor, SkyAmbient, GroundAmbient, ViewPos, FogColor, FogDensity;
    }

    /// <summary>Indexed by textured (bit 0) and unlit (bit 1).</summary>
    private readonly Variant[] _variants;

    private LitShader(Variant[] variants) => _variants = variants;

    /// <summary>Compiles the shader; null when the GL refuses it.</summary>
    public static LitShader? Load()
    {
        var variants = new Variant[4];
        for (int i = 0; i < variants.Length; i++)
        {
            var defines = "#version 330\n" + ((i & 1) != 0 ? "#define TEXTURED\n" : "") + ((i & 2) != 0 ? "#define UNLIT\n" : "");
            var shader = Raylib.LoadShaderFromMemory(Vertex, defines + Fragment);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                for (int j = 0; j < i; j++) Raylib.UnloadShader(variants[j].Shader);
                return null;
            }
            var v = new Variant
            {
                Shader = shader,
                UvTransform = Raylib.GetShaderLocation(shader, "uvTransform"),
                SunDirection = Raylib.GetShaderLocation(shader, "sunDirection"),
                SunColor = Raylib.GetShaderLocation(shader, "sunColor"),
                SkyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient"),
                GroundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient"),
                ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
                FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
                FogDensity = Raylib.GetShaderLocation(shader, "fogDensity"),
                Material = Raylib.LoadMaterialDefault(),
            };
            v.Material.Shader = shader;
            variants[i] = v;
        }
        return new LitShader(variants);
    }

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 viewPos, Vector3 fogColor, float fogDensity)
    {
        foreach (var v in _variants)
        {
            Raylib.SetShaderValue(v.Shader, v.SunDirection, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.SunColor, sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.SkyAmbient, skyAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.GroundAmbient, groundAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.ViewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogDensity, fogDensity, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Draws a mesh with a colour, texture (null for none), texture scale and offset; <paramref name="model"/> is
    /// already in raylib's layout.
    /// </summary>
    public void Draw(Raylib_cs.Mesh mesh, Color color, Texture2D? texture, Vector4 uvTransform, bool unlit, in Matrix4x4 model)
    {
        var v = _variants[(texture is null ? 0 : 1) | (unlit ? 2 : 0)];
        if (v.UvTransform >= 0) Raylib.SetShaderValue(v.Shader, v.UvTransform, uvTransform, ShaderUniformDataType.Vec4);
        v.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (texture is { } t) v.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        Raylib.DrawMesh(mesh, v.Material, model);
    }

    public void Dispose()
    {
        foreach (var v in _variants) Raylib.UnloadShader(v.Shader);
    }
}
