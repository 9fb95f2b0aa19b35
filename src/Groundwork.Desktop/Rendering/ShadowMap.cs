using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of the shadow casters seen from the sun over a square of ground around what the
/// camera looks at, drawn into a depth texture that the full look's shader compares against (with the GL's own 2 x 2
/// filtering of the comparison). The square moves in whole texels so that still shadow edges do not crawl.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 colour;
        void main() { colour = vec4(1.0); }
        """;

    private readonly uint _framebuffer;
    private Matrix4x4 _savedProjection, _savedModelView;
    private readonly Shader _shader;
    private Material _material;

    private ShadowMap(int size, uint framebuffer, Texture2D depth, Shader shader)
    {
        Size = size;
        _framebuffer = framebuffer;
        Depth = depth;
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Texels along a side.</summary>
    public int Size { get; }

    public Texture2D Depth { get; }

    /// <summary>World (raylib space) to the map's texture space, x and y 0..1 across the square, z the depth compared (row-vector form).</summary>
    public Matrix4x4 WorldToTexture { get; private set; }

    /// <summary>Makes the map; null when the GL cannot render into a depth texture here.</summary>
    public static ShadowMap? Create(int size)
    {
        var shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        if (fbo == 0 || depth == 0)
        {
            Raylib.UnloadShader(shader);
            return null;
        }
        Rlgl.EnableFramebuffer(fbo);
        bool drawsNoColour = GlProcs.NoColourBuffers();
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = drawsNoColour && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        Rlgl.EnableTexture(depth);
        // Compare in the sampler, and blend the four nearest comparisons: soft edges for one lookup.
        complete &= GlProcs.TexParameter(GlProcs.TextureCompareMode, GlProcs.CompareRefToTexture)
            && GlProcs.TexParameter(GlProcs.TextureCompareFunc, GlProcs.Lequal)
            && GlProcs.TexParameter(GlProcs.TextureMinFilter, GlProcs.Linear)
            && GlProcs.TexParameter(GlProcs.TextureMagFilter, GlProcs.Linear);
        Rlgl.DisableTexture();
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            Raylib.UnloadShader(shader);
            return null;
        }
        return new ShadowMap(size, fbo, texture, shader);
    }

    /// <summary>
    /// Where the map would lie for a sun shining along <paramref name="sunDirection"/> (raylib space) over the square
    /// of half-width <paramref name="reach"/> metres around <paramref name="focus"/>; false when that is where it lies
    /// already, so that the casters need drawing again only if they changed.
    /// </summary>
    public bool Aim(Vector3 sunDirection, Vector3 focus, float reach)
    {
        var frame = FrameOf(sunDirection, focus, reach, Size);
        var aim = (sunDirection, frame.At, reach);
        if (_drawn && aim == _aim) return false;
        _aim = aim;
        _frame = frame;
        Square = Footprint(frame.View, frame.At, reach, sunDirection);
        return true;
    }

    /// <summary>
    /// The sun's view and projection for a map of <paramref name="size"/> texels over the square of half-width
    /// <paramref name="reach"/> round <paramref name="focus"/>, its middle put on whole texels across and whole metres
    /// along the rays; and the matrix from world to the map's texture space (all System.Numerics row-vector form).
    /// </summary>
    internal static (Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 WorldToTexture, Vector3 At) FrameOf(Vector3 sunDirection, Vector3 focus, float reach, int size)
    {
        var view = SunView(sunDirection);
        var f = Vector3.Transform(focus, view);
        float texel = 2 * reach / size;
        var at = new Vector3(MathF.Round(f.X / texel) * texel, MathF.Round(f.Y / texel) * texel, MathF.Round(f.Z));
        // Casters as far as 120 m towards the sun from the focus, receivers as far the other way.
        const float Depth = 120f;
        var projection = Orthographic(at.X - reach, at.X + reach, at.Y - reach, at.Y + reach, -at.Z - Depth, -at.Z + Depth);
        var toTexture = new Matrix4x4(
            0.5f, 0, 0, 0,
            0, 0.5f, 0, 0,
            0, 0, 0.5f, 0,
            0.5f, 0.5f, 0.5f - 0.0004f, 1);
        return (view, projection, view * projection * toTexture, at);
    }

    /// <summary>The ground (y = 0, raylib space) the map covers, as x and z from and to: (minX, minZ, maxX, maxZ).</summary>
    public Vector4 Square { get; private set; }

    private (Vector3 Sun, Vector3 At, float Reach) _aim;
    private (Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 WorldToTexture, Vector3 At) _frame;
    private bool _drawn;

    /// <summary>Starts drawing the casters into the map where <see cref="Aim"/> put it.</summary>
    public void Begin()
    {
        _drawn = true;
        var (view, projection, worldToTexture, _) = _frame;
        WorldToTexture = worldToTexture;

        Rlgl.DrawRenderBatchActive();
        // The window's own 2D projection lives in the same matrix stack; it comes back in End.
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Outside a 3D pass raylib leaves the depth test off, and with it every depth write.
        Rlgl.EnableDepthTest();
        // Back faces into the map: a lit face then never shades itself.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Draws one caster mesh already in world space.</summary>
    public void Draw(RlMesh mesh) => Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);

    /// <summary>Ends the caster pass and gives the window back its own viewport.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
    }

    /// <summary>Where the corners of the map's square meet the ground, along the sun's rays: their bounds in x and z.</summary>
    private static Vector4 Footprint(in Matrix4x4 view, Vector3 at, float reach, Vector3 sunDirection)
    {
        Matrix4x4.Invert(view, out var toWorld);
        var d = Vector3.Normalize(sunDirection);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var corner = Vector3.Transform(new Vector3(at.X + ((k & 1) == 0 ? -reach : reach), at.Y + ((k & 2) == 0 ? -reach : reach), at.Z), toWorld);
            var ground = MathF.Abs(d.Y) > 1e-3f ? corner - d * (corner.Y / d.Y) : corner;
            minX = MathF.Min(minX, ground.X);
            maxX = MathF.Max(maxX, ground.X);
            minZ = MathF.Min(minZ, ground.Z);
            maxZ = MathF.Max(maxZ, ground.Z);
        }
        return new Vector4(minX, minZ, maxX, maxZ);
    }

    /// <summary>The view from the sun: looking along its rays, right-handed, in System.Numerics' row-vector form.</summary>
    internal static Matrix4x4 SunView(Vector3 sunDirection)
    {
        var d = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return Matrix4x4.CreateLookAt(Vector3.Zero, d, up);
    }

    /// <summary>GL's orthographic projection (depth −1..1), in System.Numerics' row-vector form.</summary>
    internal static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2 / (right - left), 0, 0, 0,
        0, 2 / (top - bottom), 0, 0,
        0, 0, -2 / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Raylib.UnloadShader(_shader);
    }
}
