using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The scene's shader: a directional sun with soft sky ambient and a highlight, texture scroll and tiling, distance fog.
/// The flat look lights every pixel; the full look lights at the vertices what is the same across a flat face (the sun
/// and sky on it, the fog, the sky seen in it) and per pixel only the texture, the shadow and the highlight, which
/// keeps it about as cheap on software GL while adding both. In the full look a solid's colour alpha is its shine.
/// </summary>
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
    private const string FlatFragment = """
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

    private const string FullVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform mat4 lightMatrix;
        uniform vec3 skyReflection;
        uniform float shine;
        out vec2 fragTexCoord;
        // The light on the surface, already through the vertex colour, the material colour and the fog: what is
        // the same across a flat face is worked out here, not for every pixel.
        out vec3 fragAmbient;
        out vec3 fragAdded;
        #ifdef UNLIT
        out float fragAlpha;
        #else
        out vec3 fragDirect;
        out vec3 fragShadow;
        #ifndef MATTE
        out vec3 fragNormal;
        out vec3 fragHalf;
        out float fragGloss;
        #endif
        #ifdef TRANSLUCENT
        out float fragAlpha;
        #endif
        #endif
        void main() {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 toEye = viewPos - world;
            float d2 = dot(toEye, toEye);
            float clear = exp(-fogDensity * fogDensity * d2);
            vec4 tint = colDiffuse * vertexColor;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragAdded = fogColor * (1.0 - clear);
        #ifdef UNLIT
            fragAmbient = tint.rgb * clear;
            fragAlpha = tint.a;
        #else
        #ifdef TRANSLUCENT
            float gloss = shine;
            fragAlpha = tint.a;
        #else
            float gloss = tint.a;
        #endif
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = toEye * inversesqrt(max(d2, 1e-8));
            float facing = dot(n, -sunDirection);
            fragAmbient = tint.rgb * mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) * clear;
            fragDirect = tint.rgb * sunColor * (max(facing, 0.0) * clear);
            fragShadow = (lightMatrix * vec4(world, 1.0)).xyz;
        #ifndef MATTE
            float f = 1.0 - max(dot(n, v), 0.0);
            fragAdded += skyReflection * ((0.04 + 0.6 * f * f * f * f * f) * gloss * clear);
            // The normal fades out on faces turned from the sun, which puts out their highlight.
            fragNormal = n * clamp(facing * 6.0, 0.0, 1.0);
            fragHalf = v - sunDirection;
            fragGloss = gloss * clear;
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FullFragment = """
        in vec2 fragTexCoord;
        in vec3 fragAmbient;
        in vec3 fragAdded;
        #ifdef UNLIT
        in float fragAlpha;
        #else
        in vec3 fragDirect;
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;
        #ifndef MATTE
        in vec3 fragNormal;
        in vec3 fragHalf;
        in float fragGloss;
        uniform vec3 sunColor;
        #endif
        #ifdef TRANSLUCENT
        in float fragAlpha;
        #endif
        #endif
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
        #ifdef TEXTURED
            vec4 tex = texture(texture0, fragTexCoord);
        #else
            const vec4 tex = vec4(1.0);
        #endif
        #ifdef UNLIT
            finalColor = vec4(tex.rgb * fragAmbient + fragAdded, tex.a * fragAlpha);
        #else
        #ifdef UNSHADOWED
            float lit = 1.0;
        #else
            // Shadows fade out towards the map's edge; worked out here, as a large face's corners may lie far off it.
            vec2 edge = abs(fragShadow.xy - 0.5) * 2.0;
            float lit = max(texture(shadowMap, fragShadow), clamp((max(edge.x, edge.y) - 0.8) * 5.0, 0.0, 1.0));
        #endif
            vec3 c = tex.rgb * (fragAmbient + fragDirect * lit) + fragAdded;
        #ifndef MATTE
            float s = max(dot(fragNormal, normalize(fragHalf)), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            c += sunColor * (s * fragGloss * tex.a * lit);
        #endif
        #ifdef TRANSLUCENT
            finalColor = vec4(c, tex.a * fragAlpha);
        #else
            finalColor = vec4(c, 1.0);
        #endif
        #endif
        }
        """;

    private sealed class Variant
    {
        public Shader Shader;
        public Material Material;
        public int UvTransform, SunDirection, SunColor, SkyAmbient, GroundAmbient, ViewPos, FogColor, FogDensity;
        public int LightMatrix, SkyReflection, Shine;
        public bool Current;
    }

    /// <summary>
    /// Indexed by textured (bit 0), unlit (bit 1) and, in the full look, translucent (bit 2), matte (bit 3: no
    /// highlight and no sky in it, for ground and other dull surfaces, most of the screen) and unshadowed (bit 4: for
    /// what lies outside the shadow map); each compiled when first used.
    /// </summary>
    private readonly Variant?[] _variants;

    private Vector3 _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _viewPos, _fogColor, _skyReflection;
    private float _fogDensity;
    private Matrix4x4 _worldToShadow;
    private Texture2D _depth;

    private LitShader(SceneLook look)
    {
        Look = look;
        _variants = new Variant?[look == SceneLook.Full ? 32 : 4];
    }

    public SceneLook Look { get; }

    /// <summary>Compiles the shader of a look; null when the GL refuses it.</summary>
    public static LitShader? Load(SceneLook look)
    {
        var shader = new LitShader(look);
        // The plain lit program stands for all: if the GL takes it, it takes the others.
        if (shader.VariantOf(0) is null) return null;
        return shader;
    }

    private Variant? VariantOf(int index)
    {
        if (_variants[index] is { } made) return made;
        bool full = Look == SceneLook.Full;
        var defines = "#version 330\n" + ((index & 1) != 0 ? "#define TEXTURED\n" : "") + ((index & 2) != 0 ? "#define UNLIT\n" : "")
            + ((index & 4) != 0 ? "#define TRANSLUCENT\n" : "") + ((index & 8) != 0 ? "#define MATTE\n" : "")
            + ((index & 16) != 0 ? "#define UNSHADOWED\n" : "");
        var shader = full
            ? Raylib.LoadShaderFromMemory(defines + FullVertex, defines + FullFragment)
            : Raylib.LoadShaderFromMemory(Vertex, defines + FlatFragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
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
            LightMatrix = Raylib.GetShaderLocation(shader, "lightMatrix"),
            SkyReflection = Raylib.GetShaderLocation(shader, "skyReflection"),
            Shine = Raylib.GetShaderLocation(shader, "shine"),
            Material = Raylib.LoadMaterialDefault(),
        };
        // The shadow map rides in the material's second map, which raylib binds to texture unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        v.Material.Shader = shader;
        _variants[index] = v;
        return v;
    }

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 viewPos, Vector3 fogColor, float fogDensity)
    {
        (_sunDirection, _sunColor, _skyAmbient, _groundAmbient, _viewPos, _fogColor, _fogDensity) =
            (sunDirection, sunColor, skyAmbient, groundAmbient, viewPos, fogColor, fogDensity);
        foreach (var v in _variants)
            if (v is not null) v.Current = false;
    }

    /// <summary>
    /// The full look's shadow map (its depth texture and the matrix from world to its texture space, in
    /// System.Numerics' row-vector form) and the sky colour that shiny surfaces show.
    /// </summary>
    public void SetShadow(Texture2D depth, in Matrix4x4 worldToShadow, Vector3 skyReflection)
    {
        (_depth, _worldToShadow, _skyReflection) = (depth, worldToShadow, skyReflection);
        foreach (var v in _variants)
            if (v is not null) v.Current = false;
    }

    /// <summary>Gives a program this frame's scene values, once per frame and only when it is used.</summary>
    private void Update(Variant v)
    {
        if (v.Current) return;
        v.Current = true;
        var s = v.Shader;
        Set(s, v.SunDirection, _sunDirection);
        Set(s, v.SunColor, _sunColor);
        Set(s, v.SkyAmbient, _skyAmbient);
        Set(s, v.GroundAmbient, _groundAmbient);
        Set(s, v.ViewPos, _viewPos);
        Set(s, v.FogColor, _fogColor);
        Set(s, v.SkyReflection, _skyReflection);
        if (v.FogDensity >= 0) Raylib.SetShaderValue(s, v.FogDensity, _fogDensity, ShaderUniformDataType.Float);
        if (v.LightMatrix >= 0) Raylib.SetShaderValueMatrix(s, v.LightMatrix, Matrix4x4.Transpose(_worldToShadow));
        v.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = _depth;
    }

    private static void Set(Shader shader, int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws a mesh with a colour, texture (null for none), texture scale and offset; <paramref name="model"/> is
    /// already in raylib's layout. A translucent draw of the full look takes its shine apart from the colour; a
    /// matte one has no highlight; an unshadowed one does not look in the shadow map.
    /// </summary>
    public void Draw(Raylib_cs.Mesh mesh, Color color, Texture2D? texture, Vector4 uvTransform, bool unlit, in Matrix4x4 model,
        bool translucent = false, float shine = 0, bool matte = false, bool shadowed = true)
    {
        bool full = Look == SceneLook.Full;
        int index = (texture is null ? 0 : 1) | (unlit ? 2 : 0) | (full && translucent && !unlit ? 4 : 0) | (full && matte && !unlit ? 8 : 0)
            | (full && !shadowed && !unlit ? 16 : 0);
        var v = VariantOf(index) ?? VariantOf(index & 3) ?? VariantOf(0)!;
        Update(v);
        if (v.UvTransform >= 0) Raylib.SetShaderValue(v.Shader, v.UvTransform, uvTransform, ShaderUniformDataType.Vec4);
        if (v.Shine >= 0) Raylib.SetShaderValue(v.Shader, v.Shine, shine, ShaderUniformDataType.Float);
        v.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (texture is { } t) v.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        Raylib.DrawMesh(mesh, v.Material, model);
    }

    /// <summary>
    /// Draws meshes already in world space (with vertex colours) under one colour, texture and program, set up once
    /// for all of them: raylib's own DrawMesh works out and hands over every matrix and map again for each mesh, which
    /// for a ground in tens of chunks costs more than drawing them.
    /// </summary>
    public void DrawMany(ReadOnlySpan<Raylib_cs.Mesh> meshes, Color color, Texture2D? texture, Vector4 uvTransform, bool matte, bool shadowed)
    {
        if (meshes.IsEmpty) return;
        bool full = Look == SceneLook.Full;
        int index = (texture is null ? 0 : 1) | (full && matte ? 8 : 0) | (full && !shadowed ? 16 : 0);
        var v = VariantOf(index) ?? VariantOf(index & 1) ?? VariantOf(0)!;
        Update(v);
        Rlgl.DrawRenderBatchActive();
        var s = v.Shader;
        Rlgl.EnableShader(s.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        SetMatrix(s, ShaderLocationIndex.MatrixMvp, mvp);
        SetMatrix(s, ShaderLocationIndex.MatrixModel, Matrix4x4.Identity);
        SetMatrix(s, ShaderLocationIndex.MatrixNormal, Matrix4x4.Identity);
        if (s.Locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
            Raylib.SetShaderValue(s, s.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Vector4(color.R, color.G, color.B, color.A) / 255f, ShaderUniformDataType.Vec4);
        if (v.UvTransform >= 0) Raylib.SetShaderValue(s, v.UvTransform, uvTransform, ShaderUniformDataType.Vec4);
        int unit = 0;
        Bind(s, ShaderLocationIndex.MapAlbedo, texture?.Id ?? Rlgl.GetTextureIdDefault(), ref unit);
        if (full && shadowed) Bind(s, ShaderLocationIndex.MapMetalness, _depth.Id, ref unit);
        foreach (var mesh in meshes)
        {
            if (mesh.VertexCount == 0 || !Rlgl.EnableVertexArray(mesh.VaoId)) continue;
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
        Rlgl.DisableVertexArray();
        for (int i = unit - 1; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
    }

    private static void SetMatrix(Shader s, ShaderLocationIndex at, Matrix4x4 m)
    {
        if (s.Locs[(int)at] >= 0) Rlgl.SetUniformMatrix(s.Locs[(int)at], m);
    }

    private static void Bind(Shader s, ShaderLocationIndex at, uint texture, ref int unit)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        int slot = unit++;
        if (s.Locs[(int)at] >= 0) Rlgl.SetUniform(s.Locs[(int)at], &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        foreach (var v in _variants)
            if (v is not null) Raylib.UnloadShader(v.Shader);
    }
}
